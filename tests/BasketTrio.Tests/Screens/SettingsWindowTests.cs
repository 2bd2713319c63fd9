/*
 * Opens the settings window from the menu and from the pause window, and checks that its rows act
 * on the running game at once, are stored, and stop at their limits. Tests mostly go through Open,
 * tap or key the window's buttons, and read the effect from the preferences, the shown texts and
 * the audio. What was stored is read through a second StoredSettings on the same data folder. Each
 * test gets its own session, disposed afterwards.
 */
using BasketTrio.Core;
using BasketTrio.Screens.Bindings;
using BasketTrio.Tests.Fixtures;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Tests.Screens;

public sealed class SettingsWindowTests : IDisposable
{
    readonly PlaySession _s = PlaySession.Shipped();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Returns the window only after its pop-in, so that its buttons stand still for the taps that
    /// follow; throws if the tap brought no settings window to the top. The test that measures the
    /// pop-in itself taps the gear directly.
    /// </summary>
    SettingsWindowLayout Open(UiButton gear)
    {
        _s.Tap(gear);
        var win = _s.Top<SettingsWindowLayout>() ?? throw new InvalidOperationException("no settings window");
        _s.StepSeconds(0.6); // the pop-in
        return win;
    }

    [Fact]
    public void TheMenuGear_OpensTheWindow_WhoseButtonsChangeAndStoreEachChoiceAtOnce()
    {
        var win = Open(_s.Menu.SettingsButton);
        var settings = _s.Session.Preferences;

        _s.Tap(win.SoundButton);
        Assert.False(settings.SoundOn);
        Assert.Equal("OFF", win.SoundButton.Title);
        Assert.Equal(0f, _s.World.Audio.Volume);
        // The sound has to be on again first, since the volume buttons do nothing while it is off.
        // Two steps of ten then take 100 to 80.
        _s.Tap(win.SoundButton);
        _s.Tap(win.VolumeDownButton);
        _s.Tap(win.VolumeDownButton);
        Assert.Equal(80, settings.Volume);
        Assert.Equal("80", win.VolumeText.Text);
        _s.Tap(win.QualityDownButton); // automatic wraps round to the highest level
        Assert.Equal("High", settings.Quality);
        Assert.Equal("High", win.QualityText.Text);
        _s.Tap(win.ReducedMotionButton);
        _s.Tap(win.ItemNamesButton);
        _s.Tap(win.HintButton);
        _s.Tap(win.FullScreenButton);
        Assert.True(_s.World.Window.FullScreen);

        // Opened while the window is still up, so the values must have been saved at each tap and
        // not on closing.
        var stored = new Engine.Settings.StoredSettings(_s.DataDir, _s.World.Log);
        // Sound was tapped twice and is back at 1; reduced motion went once from off to 1, item
        // names and hint once from on to 0.
        Assert.Equal((1, 80, "High", 1, 0, 0), (stored.GetInt(GameSettings.SoundKey), stored.GetInt(GameSettings.VolumeKey), stored.GetString(GameSettings.QualityKey),
            stored.GetInt(GameSettings.ReducedMotionKey), stored.GetInt(GameSettings.ItemNamesKey), stored.GetInt(GameSettings.HintKey)));

        _s.Tap(win.CloseButton);
        Assert.Empty(_s.Windows());
        Assert.True(_s.Menu.Visible);
    }

    [Theory]
    [InlineData("music")]
    [InlineData("effects")]
    public void TheMusicAndEffectsRows_StepByTen_StoreTheirKey_AndSetTheirChannelAtOnce_UnderTheMaster(string row)
    {
        var win = Open(_s.Menu.SettingsButton);
        var audio = _s.World.Audio;
        // The level is a function so that each check reads the channel afresh after the taps.
        var (down, up, shown, key, level) = row == "music"
            ? (win.MusicDownButton, win.MusicUpButton, win.MusicText, GameSettings.MusicVolumeKey, (Func<float>)(() => audio.Music.Volume))
            : (win.EffectsDownButton, win.EffectsUpButton, win.EffectsText, GameSettings.EffectsVolumeKey, () => audio.EffectsVolume);

        // Three steps of ten take 100 to 70, which is 0.7 on the channel, while the master volume
        // stays at 1.
        for (int i = 0; i < 3; i++) _s.Tap(down);
        Assert.Equal(("70", 0.7f, 1f), (shown.Text, level(), audio.Volume));
        // Only three of the five taps have room, from 70 to 100; the other two must leave it at
        // 100.
        for (int i = 0; i < 5; i++) _s.Tap(up);
        Assert.Equal(("100", 1f), (shown.Text, level()));
        for (int i = 0; i < 12; i++) _s.Tap(down);
        Assert.Equal(("0", 0f), (shown.Text, level()));
        // One step up from 0 gives 10, which shows that the two surplus taps down were not saved
        // up below zero.
        _s.Tap(up);
        Assert.Equal(10, new Engine.Settings.StoredSettings(_s.DataDir, _s.World.Log).GetInt(key));
        Assert.Equal(100, _s.Session.Preferences.Volume);
    }

    [Fact]
    public void OverThePauseWindow_ClosingTheSettingsLeavesThePauseWindowUp_AndPickingOff()
    {
        _s.StartLevel();
        _s.PressEscape();
        var pause = _s.Top<PauseWindowLayout>()!;
        _s.StepSeconds(0.6);
        var win = Open(pause.SettingsButton);
        Assert.Equal(2, _s.Windows().Count);
        _s.Tap(win.CloseButton);
        Assert.Same(pause, _s.Top<PauseWindowLayout>());
        Assert.Single(_s.Windows());
        // Closing the upper window may not switch picking back on while the pause window still
        // covers the page.
        Assert.False(_s.Page!.CanRaycast);
    }

    [Fact]
    public void OverThePauseWindow_EscapeClosesOnlyTheSettings_AndTheKeysReachTheirButtons()
    {
        _s.StartLevel();
        _s.PressEscape();
        _s.StepSeconds(0.6);
        Open(_s.Top<PauseWindowLayout>()!.SettingsButton);

        // DONE is highlighted first; Tab moves on round the window to the sound switch, the first in reading order.
        _s.PressKeys("Tab");
        _s.PressKeys("Enter");
        Assert.False(_s.Session.Preferences.SoundOn);

        // Each Escape closes just the top window: the settings now, the pause window with the next
        // one.
        _s.PressEscape();
        Assert.Null(_s.Top<SettingsWindowLayout>());
        Assert.NotNull(_s.Top<PauseWindowLayout>());
        _s.PressEscape();
        Assert.Empty(_s.Windows());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheVolumeRow_IsFadedAndDoesNothingWhileTheSoundIsOff_AndEachEndStopsItsButton(bool byKeys)
    {
        var win = Open(_s.Menu.SettingsButton);
        var settings = _s.Session.Preferences;
        // By keys, Tab moves on until the button carries the focus ring. The search gives up after
        // 20 presses, so a button that does not take the highlight cannot hang the test; Enter is
        // sent all the same.
        void Press(UiButton button)
        {
            if (!byKeys) { _s.Tap(button); return; }
            for (int i = 0; i < 20 && button.GetChild("focusRing") is null; i++) _s.PressKeys("Tab");
            _s.PressKeys("Enter");
        }
        // Caption and buttons are checked apart: at either end one button is disabled while the
        // caption stays at full alpha, and with the sound off all of them are faded or disabled.
        void AssertRow(bool captionShown, bool down, bool up)
        {
            Assert.Equal(captionShown ? 1f : UiButton.DisabledAlpha, win.VolumeText.Alpha);
            Assert.Equal(captionShown ? 1f : UiButton.DisabledAlpha, win.GetChild("label_volume")!.Alpha);
            Assert.Equal((down, up), (win.VolumeDownButton.Enabled, win.VolumeUpButton.Enabled));
        }

        // The volume starts at 100, its upper end, so only the down button is enabled.
        AssertRow(true, true, false);
        Press(win.VolumeUpButton);
        Assert.Equal(100, settings.Volume);

        Press(win.SoundButton);
        AssertRow(false, false, false);
        Press(win.VolumeDownButton);
        Assert.Equal(100, settings.Volume);

        Press(win.SoundButton);
        Assert.True(settings.SoundOn);
        // Ten steps of ten go from 100 to exactly 0, where the buttons' states swap.
        for (int i = 0; i < 10; i++) Press(win.VolumeDownButton);
        Assert.Equal(0, settings.Volume);
        AssertRow(true, false, true);
        Press(win.VolumeDownButton);
        Assert.Equal(0, settings.Volume);
        Assert.NotNull(_s.Top<SettingsWindowLayout>());
        Press(win.VolumeUpButton);
        Assert.Equal(10, settings.Volume);
        AssertRow(true, true, true);
    }

    [Fact]
    public void TheHintSwitch_TakesTheHintButtonOffThePage()
    {
        _s.StartLevel();
        var hint = _s.Page!.Ui!.GetChild("btn_hint")!;
        Assert.True(hint.Visible);
        // Set on the preferences directly, without the window: the page has to follow by itself in
        // the next frame.
        _s.Session.Preferences.Hint = false;
        _s.Step();
        Assert.False(hint.Visible);
        Assert.False(_s.Session.Preferences.Hint);
    }

    [Fact]
    public void ReducedMotion_ShortensThePopIn()
    {
        _s.Session.Preferences.ReducedMotion = true;
        _s.Tap(_s.Menu.SettingsButton);
        var win = _s.Top<SettingsWindowLayout>()!;
        // Read right after the tap, while the pop-in is at its start. It must then be over within
        // 0.2 s, where Open allows 0.6 s.
        Assert.True(win.Scale.X >= 0.85f);
        _s.StepSeconds(0.2);
        Assert.Equal(1f, win.Scale.X);
    }
}
