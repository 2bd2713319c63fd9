using BasketTrio.Core;
using BasketTrio.Screens.Bindings;
using BasketTrio.Tests.Fixtures;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Tests.Screens;

public sealed class SettingsWindowTests : IDisposable
{
    readonly PlaySession _s = PlaySession.Shipped();

    public void Dispose() => _s.Dispose();

    UI_SettingsWin Open(UiButton gear)
    {
        _s.Tap(gear);
        var win = _s.Top<UI_SettingsWin>() ?? throw new InvalidOperationException("no settings window");
        _s.StepSeconds(0.6); // the pop-in
        return win;
    }

    [Fact]
    public void TheMenuGear_OpensTheWindow_WhoseButtonsChangeAndStoreEachChoiceAtOnce()
    {
        var win = Open(_s.Menu.m_btn_settings);
        var settings = _s.Session.Preferences;

        _s.Tap(win.m_btn_sound);
        Assert.False(settings.SoundOn);
        Assert.Equal("OFF", win.m_btn_sound.title);
        Assert.Equal(0f, _s.World.Audio.Volume);
        _s.Tap(win.m_btn_sound);
        _s.Tap(win.m_btn_volumeDown);
        _s.Tap(win.m_btn_volumeDown);
        Assert.Equal(80, settings.Volume);
        Assert.Equal("80", win.m_text_volume.text);
        _s.Tap(win.m_btn_qualityDown); // automatic wraps round to the highest level
        Assert.Equal("High", settings.Quality);
        Assert.Equal("High", win.m_text_quality.text);
        _s.Tap(win.m_btn_reducedMotion);
        _s.Tap(win.m_btn_itemNames);
        _s.Tap(win.m_btn_hint);
        _s.Tap(win.m_btn_fullScreen);
        Assert.True(_s.World.Window.FullScreen);

        var stored = new Engine.Settings.StoredSettings(_s.DataDir, _s.World.Log);
        Assert.Equal((1, 80, "High", 1, 0, 0), (stored.GetInt(GameSettings.SoundKey), stored.GetInt(GameSettings.VolumeKey), stored.GetString(GameSettings.QualityKey),
            stored.GetInt(GameSettings.ReducedMotionKey), stored.GetInt(GameSettings.ItemNamesKey), stored.GetInt(GameSettings.HintKey)));

        _s.Tap(win.m_btn_close);
        Assert.Empty(_s.Windows());
        Assert.True(_s.Menu.visible);
    }

    [Theory]
    [InlineData("music")]
    [InlineData("effects")]
    public void TheMusicAndEffectsRows_StepByTen_StoreTheirKey_AndSetTheirChannelAtOnce_UnderTheMaster(string row)
    {
        var win = Open(_s.Menu.m_btn_settings);
        var audio = _s.World.Audio;
        var (down, up, shown, key, level) = row == "music"
            ? (win.m_btn_musicDown, win.m_btn_musicUp, win.m_text_music, GameSettings.MusicVolumeKey, (Func<float>)(() => audio.Music.Volume))
            : (win.m_btn_effectsDown, win.m_btn_effectsUp, win.m_text_effects, GameSettings.EffectsVolumeKey, () => audio.EffectsVolume);

        for (int i = 0; i < 3; i++) _s.Tap(down);
        Assert.Equal(("70", 0.7f, 1f), (shown.text, level(), audio.Volume));
        for (int i = 0; i < 5; i++) _s.Tap(up);
        Assert.Equal(("100", 1f), (shown.text, level()));
        for (int i = 0; i < 12; i++) _s.Tap(down);
        Assert.Equal(("0", 0f), (shown.text, level()));
        _s.Tap(up);
        Assert.Equal(10, new Engine.Settings.StoredSettings(_s.DataDir, _s.World.Log).GetInt(key));
        Assert.Equal(100, _s.Session.Preferences.Volume);
    }

    [Fact]
    public void OverThePauseWindow_ClosingTheSettingsLeavesThePauseWindowUp_AndPickingOff()
    {
        _s.StartLevel();
        _s.PressEscape();
        var pause = _s.Top<UI_PauseWinFrame>()!;
        _s.StepSeconds(0.6);
        var win = Open(pause.m_btn_settings);
        Assert.Equal(2, _s.Windows().Count);
        _s.Tap(win.m_btn_close);
        Assert.Same(pause, _s.Top<UI_PauseWinFrame>());
        Assert.Single(_s.Windows());
        Assert.False(_s.Page!.canRayCast);
    }

    [Fact]
    public void OverThePauseWindow_EscapeClosesOnlyTheSettings_AndTheKeysReachTheirButtons()
    {
        _s.StartLevel();
        _s.PressEscape();
        _s.StepSeconds(0.6);
        Open(_s.Top<UI_PauseWinFrame>()!.m_btn_settings);

        // DONE is highlighted first; Tab moves on round the window to the sound switch, the first in reading order.
        _s.PressKeys("Tab");
        _s.PressKeys("Enter");
        Assert.False(_s.Session.Preferences.SoundOn);

        _s.PressEscape();
        Assert.Null(_s.Top<UI_SettingsWin>());
        Assert.NotNull(_s.Top<UI_PauseWinFrame>());
        _s.PressEscape();
        Assert.Empty(_s.Windows());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheVolumeRow_IsFadedAndDoesNothingWhileTheSoundIsOff_AndEachEndStopsItsButton(bool byKeys)
    {
        var win = Open(_s.Menu.m_btn_settings);
        var settings = _s.Session.Preferences;
        void Press(UiButton button)
        {
            if (!byKeys) { _s.Tap(button); return; }
            for (int i = 0; i < 20 && button.GetChild("focusRing") is null; i++) _s.PressKeys("Tab");
            _s.PressKeys("Enter");
        }
        void AssertRow(bool captionShown, bool down, bool up)
        {
            Assert.Equal(captionShown ? 1f : UiButton.DisabledAlpha, win.m_text_volume.Alpha);
            Assert.Equal(captionShown ? 1f : UiButton.DisabledAlpha, win.GetChild("label_volume")!.Alpha);
            Assert.Equal((down, up), (win.m_btn_volumeDown.Enabled, win.m_btn_volumeUp.Enabled));
        }

        AssertRow(true, true, false);
        Press(win.m_btn_volumeUp);
        Assert.Equal(100, settings.Volume);

        Press(win.m_btn_sound);
        AssertRow(false, false, false);
        Press(win.m_btn_volumeDown);
        Assert.Equal(100, settings.Volume);

        Press(win.m_btn_sound);
        Assert.True(settings.SoundOn);
        for (int i = 0; i < 10; i++) Press(win.m_btn_volumeDown);
        Assert.Equal(0, settings.Volume);
        AssertRow(true, false, true);
        Press(win.m_btn_volumeDown);
        Assert.Equal(0, settings.Volume);
        Assert.NotNull(_s.Top<UI_SettingsWin>());
        Press(win.m_btn_volumeUp);
        Assert.Equal(10, settings.Volume);
        AssertRow(true, true, true);
    }

    [Fact]
    public void TheHintSwitch_TakesTheHintButtonOffThePage()
    {
        _s.StartLevel();
        var hint = _s.Page!.ui!.GetChild("btn_hint")!;
        Assert.True(hint.visible);
        _s.Session.Preferences.Hint = false;
        _s.Step();
        Assert.False(hint.visible);
        Assert.False(_s.Session.Preferences.Hint);
    }

    [Fact]
    public void ReducedMotion_ShortensThePopIn()
    {
        _s.Session.Preferences.ReducedMotion = true;
        _s.Tap(_s.Menu.m_btn_settings);
        var win = _s.Top<UI_SettingsWin>()!;
        Assert.True(win.Scale.X >= 0.85f);
        _s.StepSeconds(0.2);
        Assert.Equal(1f, win.Scale.X);
    }
}
