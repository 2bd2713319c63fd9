using System.Numerics;
using BasketTrio.Core;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Framework;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Screens.Windows;

/// <summary>The settings window: every change takes effect at once and is stored; done closes it.</summary>
/// <remarks>Opened over the main menu or over the pause window; it leaves item picking as the screen below set it.</remarks>
public sealed class SettingsWin : BaseWinScript
{
    /// <summary>Volume change of one press of a volume button.</summary>
    public const int VolumeStep = 10;

    /// <summary>The key of what the quality row shows for the automatic choice.</summary>
    public const string AutomaticCaptionKey = "quality.auto";

    /// <summary>
    /// Colours of a switch that is off; its other look properties are copied from the sound button
    /// in Init.
    /// </summary>
    static readonly Vector4 OffFill = new(0.62f, 0.58f, 0.55f, 1f), OffFillTop = new(0.82f, 0.79f, 0.76f, 1f);

    /// <summary>The window's content.</summary>
    public SettingsWindowLayout? Window { get; set; }

    Look? _onLook;
    Look? _offLook;
    Look? _stepLook, _stepOffLook;
    UiElement? _volumeCaption, _musicCaption, _effectsCaption;
    UiButton? _language;
    readonly ButtonFocus _focus = new();
    readonly List<UiButton> _buttons = new();

    /// <inheritdoc />
    protected override bool SwitchesPicking => false;

    /// <summary>A settings window of <paramref name="session"/>.</summary>
    public SettingsWin(GameSession session) : base(session) { }

    /// <summary>Builds the window of <paramref name="session"/> and puts it on top; null when the package lacks it (logged).</summary>
    public static SettingsWin? Open(GameSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        var frame = SettingsWindowLayout.CreateInstance();
        if (frame is null) { session.World.Log.Error("ui: the package has no SettingsWin"); return null; }
        var script = (SettingsWin)frame.Display.AddComponent(new SettingsWin(session));
        session.Ui.Root.AddChild(frame);
        return script;
    }

    /// <inheritdoc />
    protected override void Init()
    {
        base.Init();
        Window = View as SettingsWindowLayout;
        var w = Window!;
        _onLook = w.SoundButton.Look;
        if (_onLook is not null) _offLook = Greyed(_onLook);
        _stepLook = w.VolumeDownButton.Look;
        if (_stepLook is not null) _stepOffLook = Greyed(_stepLook);
        _volumeCaption = w.GetChild("label_volume");
        _musicCaption = w.GetChild("label_music");
        _effectsCaption = w.GetChild("label_effects");
        _language = w.GetChild("btn_language") as UiButton;
        _buttons.AddRange([w.SoundButton, w.VolumeDownButton, w.VolumeUpButton, w.MusicDownButton, w.MusicUpButton,
            w.EffectsDownButton, w.EffectsUpButton, w.FullScreenButton, w.QualityDownButton, w.QualityUpButton,
            w.ReducedMotionButton, w.ItemNamesButton, w.HintButton, w.ClockButton]);
        if (_language is not null) _buttons.Add(_language);
        _buttons.Add(w.CloseButton);
        AddListener();
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (IsDisposed || Window is null || !ButtonFocus.IsTopWindow(ViewWin)) return;
        _focus.Update(World.Pointer.KeysPressed, _buttons, Window.CloseButton);
    }

    /// <inheritdoc />
    protected override void AddListener()
    {
        base.AddListener();
        var w = Window!;
        w.CloseButton.Clicked.Add(OnClickClose);
        w.SoundButton.Clicked.Add(OnClickSound);
        w.VolumeDownButton.Clicked.Add(OnClickVolumeDown);
        w.VolumeUpButton.Clicked.Add(OnClickVolumeUp);
        w.MusicDownButton.Clicked.Add(OnClickMusicDown);
        w.MusicUpButton.Clicked.Add(OnClickMusicUp);
        w.EffectsDownButton.Clicked.Add(OnClickEffectsDown);
        w.EffectsUpButton.Clicked.Add(OnClickEffectsUp);
        w.FullScreenButton.Clicked.Add(OnClickFullScreen);
        w.QualityDownButton.Clicked.Add(OnClickQualityDown);
        w.QualityUpButton.Clicked.Add(OnClickQualityUp);
        w.ReducedMotionButton.Clicked.Add(OnClickReducedMotion);
        w.ItemNamesButton.Clicked.Add(OnClickItemNames);
        w.HintButton.Clicked.Add(OnClickHint);
        w.ClockButton.Clicked.Add(OnClickClock);
        _language?.Clicked.Add(OnClickLanguage);
        Settings.Changed += Refresh;

    }

    /// <inheritdoc />
    protected override void RemoveListener()
    {
        if (Window is not { } w) return; // disposed before it was set up
        base.RemoveListener();
        w.CloseButton.Clicked.Remove(OnClickClose);
        w.SoundButton.Clicked.Remove(OnClickSound);
        w.VolumeDownButton.Clicked.Remove(OnClickVolumeDown);
        w.VolumeUpButton.Clicked.Remove(OnClickVolumeUp);
        w.MusicDownButton.Clicked.Remove(OnClickMusicDown);
        w.MusicUpButton.Clicked.Remove(OnClickMusicUp);
        w.EffectsDownButton.Clicked.Remove(OnClickEffectsDown);
        w.EffectsUpButton.Clicked.Remove(OnClickEffectsUp);
        w.FullScreenButton.Clicked.Remove(OnClickFullScreen);
        w.QualityDownButton.Clicked.Remove(OnClickQualityDown);
        w.QualityUpButton.Clicked.Remove(OnClickQualityUp);
        w.ReducedMotionButton.Clicked.Remove(OnClickReducedMotion);
        w.ItemNamesButton.Clicked.Remove(OnClickItemNames);
        w.HintButton.Clicked.Remove(OnClickHint);
        w.ClockButton.Clicked.Remove(OnClickClock);
        _language?.Clicked.Remove(OnClickLanguage);
        Settings.Changed -= Refresh;

    }

    void OnClickClose() => Dispose();

    GameSettings Settings => Session.Preferences;

    void OnClickSound() => Settings.SoundOn = !Settings.SoundOn;

    void OnClickVolumeDown() => Settings.Volume -= VolumeStep;

    void OnClickVolumeUp() => Settings.Volume += VolumeStep;

    void OnClickMusicDown() => Settings.MusicVolume -= VolumeStep;

    void OnClickMusicUp() => Settings.MusicVolume += VolumeStep;

    void OnClickEffectsDown() => Settings.EffectsVolume -= VolumeStep;

    void OnClickEffectsUp() => Settings.EffectsVolume += VolumeStep;

    void OnClickFullScreen() => Settings.FullScreen = !Settings.FullScreen;

    void OnClickQualityDown() => StepQuality(-1);

    void OnClickQualityUp() => StepQuality(+1);

    void OnClickReducedMotion() => Settings.ReducedMotion = !Settings.ReducedMotion;

    void OnClickItemNames() => Settings.ItemNames = !Settings.ItemNames;

    void OnClickHint() => Settings.Hint = !Settings.Hint;

    void OnClickClock() => Settings.ShowClock = !Settings.ShowClock;

    void OnClickLanguage() => LanguageWin.Open(Session);

    /// <summary>Moves along automatic, then the fixed levels lowest first, wrapping round.</summary>
    void StepQuality(int direction)
    {
        var choices = Settings.QualityChoices;
        int index = Settings.IsQualityAutomatic ? -1 : IndexOf(choices, Settings.Quality);
        int count = choices.Count + 1;
        int next = ((index + 1 + direction) % count + count) % count - 1;
        Settings.Quality = next < 0 ? GameSettings.AutomaticQuality : choices[next];
    }

    static int IndexOf(IReadOnlyList<string> list, string name)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == name) return i;
        return -1;
    }

    void Refresh()
    {
        if (Window is not { } w || IsDisposed) return;
        var s = Settings;
        ShowSwitch(w.SoundButton, s.SoundOn);
        ShowSwitch(w.FullScreenButton, s.FullScreen);
        ShowSwitch(w.ReducedMotionButton, s.ReducedMotion);
        ShowSwitch(w.ItemNamesButton, s.ItemNames);
        ShowSwitch(w.HintButton, s.Hint);
        ShowSwitch(w.ClockButton, s.ShowClock);
        w.VolumeText.Text = s.Volume.ToString(System.Globalization.CultureInfo.InvariantCulture);
        w.MusicText.Text = s.MusicVolume.ToString(System.Globalization.CultureInfo.InvariantCulture);
        w.EffectsText.Text = s.EffectsVolume.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // With the sound off the volume rows do nothing, and look it; at either end a row's button that way does nothing.
        ShowRow(w.VolumeDownButton, w.VolumeUpButton, w.VolumeText, _volumeCaption, s.SoundOn, s.Volume);
        ShowRow(w.MusicDownButton, w.MusicUpButton, w.MusicText, _musicCaption, s.SoundOn, s.MusicVolume);
        ShowRow(w.EffectsDownButton, w.EffectsUpButton, w.EffectsText, _effectsCaption, s.SoundOn, s.EffectsVolume);
        ShowLanguage();
        ShowQuality(w.QualityText, s);
    }

    /// <summary>A quality level of the content that the tables do not name shows as it is named there.</summary>
    void ShowQuality(UiText caption, GameSettings s)
    {
        var key = s.IsQualityAutomatic ? AutomaticCaptionKey : "quality." + s.Quality;
        if (Session.Language.Texts.All.ContainsKey(key)) caption.SetKey(key);
        else caption.Text = s.Quality;
    }

    /// <summary>The language row shows the language's own name, in its own font.</summary>
    void ShowLanguage()
    {
        if (_language?.GetChild("title") is UiText title) title.SetKey("language.name");
    }

    /// <summary>A volume row: its value and caption fade while the sound is off, and each stepper acts only where it can.</summary>
    void ShowRow(UiButton down, UiButton up, UiText value, UiElement? caption, bool soundOn, int volume)
    {
        ShowStep(down, soundOn && volume > 0);
        ShowStep(up, soundOn && volume < GameSettings.MaxVolume);
        float alpha = soundOn ? 1f : UiButton.DisabledAlpha;
        value.Alpha = alpha;
        if (caption is not null) caption.Alpha = alpha;
    }

    /// <summary>A stepper button that does nothing is grey and faded.</summary>
    void ShowStep(UiButton button, bool enabled)
    {
        button.Enabled = enabled;
        if (_stepLook is not null) button.Look = enabled ? _stepLook : _stepOffLook;
    }

    /// <summary>The same shape in the grey of a switch that is off.</summary>
    static Look Greyed(Look look) => new()
    {
        Fill = OffFill, FillTop = OffFillTop, Radius = look.Radius, Circle = look.Circle, Stroke = look.Stroke,
        StrokeWidth = look.StrokeWidth, Shadow = look.Shadow, ShadowOffset = look.ShadowOffset, Gloss = look.Gloss,
    };

    void ShowSwitch(UiButton button, bool on)
    {
        if (button.GetChild("title") is UiText title) title.SetKey(on ? "settings.on" : "settings.off");
        if (_onLook is not null) button.Look = on ? _onLook : _offLook;
    }
}
