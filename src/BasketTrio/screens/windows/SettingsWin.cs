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

    static readonly Vector4 OffFill = new(0.62f, 0.58f, 0.55f, 1f), OffFillTop = new(0.82f, 0.79f, 0.76f, 1f);

    /// <summary>The window's content.</summary>
    public UI_SettingsWin? win;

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
        var frame = UI_SettingsWin.CreateInstance();
        if (frame is null) { session.World.Log.Error("ui: the package has no SettingsWin"); return null; }
        var script = (SettingsWin)frame.Display.AddComponent(new SettingsWin(session));
        session.Ui.Root.AddChild(frame);
        return script;
    }

    /// <inheritdoc />
    protected override void Init()
    {
        base.Init();
        win = view as UI_SettingsWin;
        var w = win!;
        _onLook = w.m_btn_sound.Look;
        if (_onLook is not null) _offLook = Greyed(_onLook);
        _stepLook = w.m_btn_volumeDown.Look;
        if (_stepLook is not null) _stepOffLook = Greyed(_stepLook);
        _volumeCaption = w.GetChild("label_volume");
        _musicCaption = w.GetChild("label_music");
        _effectsCaption = w.GetChild("label_effects");
        _language = w.GetChild("btn_language") as UiButton;
        _buttons.AddRange([w.m_btn_sound, w.m_btn_volumeDown, w.m_btn_volumeUp, w.m_btn_musicDown, w.m_btn_musicUp,
            w.m_btn_effectsDown, w.m_btn_effectsUp, w.m_btn_fullScreen, w.m_btn_qualityDown, w.m_btn_qualityUp,
            w.m_btn_reducedMotion, w.m_btn_itemNames, w.m_btn_hint]);
        if (_language is not null) _buttons.Add(_language);
        _buttons.Add(w.m_btn_close);
        AddListener();
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (isDisposed || win is null || !ButtonFocus.IsTopWindow(viewWin)) return;
        _focus.Update(World.Pointer.KeysPressed, _buttons, win.m_btn_close);
    }

    /// <inheritdoc />
    protected override void AddListener()
    {
        base.AddListener();
        var w = win!;
        w.m_btn_close.Clicked.Add(onClickClose);
        w.m_btn_sound.Clicked.Add(onClickSound);
        w.m_btn_volumeDown.Clicked.Add(onClickVolumeDown);
        w.m_btn_volumeUp.Clicked.Add(onClickVolumeUp);
        w.m_btn_musicDown.Clicked.Add(onClickMusicDown);
        w.m_btn_musicUp.Clicked.Add(onClickMusicUp);
        w.m_btn_effectsDown.Clicked.Add(onClickEffectsDown);
        w.m_btn_effectsUp.Clicked.Add(onClickEffectsUp);
        w.m_btn_fullScreen.Clicked.Add(onClickFullScreen);
        w.m_btn_qualityDown.Clicked.Add(onClickQualityDown);
        w.m_btn_qualityUp.Clicked.Add(onClickQualityUp);
        w.m_btn_reducedMotion.Clicked.Add(onClickReducedMotion);
        w.m_btn_itemNames.Clicked.Add(onClickItemNames);
        w.m_btn_hint.Clicked.Add(onClickHint);
        _language?.Clicked.Add(onClickLanguage);
        Settings.Changed += Refresh;

    }

    /// <inheritdoc />
    protected override void RemoveListener()
    {
        if (win is not { } w) return; // disposed before it was set up
        base.RemoveListener();
        w.m_btn_close.Clicked.Remove(onClickClose);
        w.m_btn_sound.Clicked.Remove(onClickSound);
        w.m_btn_volumeDown.Clicked.Remove(onClickVolumeDown);
        w.m_btn_volumeUp.Clicked.Remove(onClickVolumeUp);
        w.m_btn_musicDown.Clicked.Remove(onClickMusicDown);
        w.m_btn_musicUp.Clicked.Remove(onClickMusicUp);
        w.m_btn_effectsDown.Clicked.Remove(onClickEffectsDown);
        w.m_btn_effectsUp.Clicked.Remove(onClickEffectsUp);
        w.m_btn_fullScreen.Clicked.Remove(onClickFullScreen);
        w.m_btn_qualityDown.Clicked.Remove(onClickQualityDown);
        w.m_btn_qualityUp.Clicked.Remove(onClickQualityUp);
        w.m_btn_reducedMotion.Clicked.Remove(onClickReducedMotion);
        w.m_btn_itemNames.Clicked.Remove(onClickItemNames);
        w.m_btn_hint.Clicked.Remove(onClickHint);
        _language?.Clicked.Remove(onClickLanguage);
        Settings.Changed -= Refresh;

    }

    void onClickClose() => Dispose();

    GameSettings Settings => Session.Preferences;

    void onClickSound() => Settings.SoundOn = !Settings.SoundOn;

    void onClickVolumeDown() => Settings.Volume -= VolumeStep;

    void onClickVolumeUp() => Settings.Volume += VolumeStep;

    void onClickMusicDown() => Settings.MusicVolume -= VolumeStep;

    void onClickMusicUp() => Settings.MusicVolume += VolumeStep;

    void onClickEffectsDown() => Settings.EffectsVolume -= VolumeStep;

    void onClickEffectsUp() => Settings.EffectsVolume += VolumeStep;

    void onClickFullScreen() => Settings.FullScreen = !Settings.FullScreen;

    void onClickQualityDown() => StepQuality(-1);

    void onClickQualityUp() => StepQuality(+1);

    void onClickReducedMotion() => Settings.ReducedMotion = !Settings.ReducedMotion;

    void onClickItemNames() => Settings.ItemNames = !Settings.ItemNames;

    void onClickHint() => Settings.Hint = !Settings.Hint;

    void onClickLanguage() => LanguageWin.Open(Session);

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
        if (win is not { } w || isDisposed) return;
        var s = Settings;
        ShowSwitch(w.m_btn_sound, s.SoundOn);
        ShowSwitch(w.m_btn_fullScreen, s.FullScreen);
        ShowSwitch(w.m_btn_reducedMotion, s.ReducedMotion);
        ShowSwitch(w.m_btn_itemNames, s.ItemNames);
        ShowSwitch(w.m_btn_hint, s.Hint);
        w.m_text_volume.text = s.Volume.ToString(System.Globalization.CultureInfo.InvariantCulture);
        w.m_text_music.text = s.MusicVolume.ToString(System.Globalization.CultureInfo.InvariantCulture);
        w.m_text_effects.text = s.EffectsVolume.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // With the sound off the volume rows do nothing, and look it; at either end a row's button that way does nothing.
        ShowRow(w.m_btn_volumeDown, w.m_btn_volumeUp, w.m_text_volume, _volumeCaption, s.SoundOn, s.Volume);
        ShowRow(w.m_btn_musicDown, w.m_btn_musicUp, w.m_text_music, _musicCaption, s.SoundOn, s.MusicVolume);
        ShowRow(w.m_btn_effectsDown, w.m_btn_effectsUp, w.m_text_effects, _effectsCaption, s.SoundOn, s.EffectsVolume);
        ShowLanguage();
        ShowQuality(w.m_text_quality, s);
    }

    /// <summary>A quality level of the content that the tables do not name shows as it is named there.</summary>
    void ShowQuality(UiText caption, GameSettings s)
    {
        var key = s.IsQualityAutomatic ? AutomaticCaptionKey : "quality." + s.Quality;
        if (Session.Language.Texts.All.ContainsKey(key)) caption.SetKey(key);
        else caption.text = s.Quality;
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
