using BasketTrio.Display;
using BasketTrio.Engine.Audio;
using BasketTrio.Screens.Bindings;
using BasketTrio.Ui.Fonts;
using BasketTrio.Ui.Objects;
using BasketTrio.Ui.Packages;
using BasketTrio.Engine.Scenes;
using BasketTrio.Sdk.Analytics;
using BasketTrio.Core;
using BasketTrio.Screens;

namespace BasketTrio.App;

/// <summary>Boots the game once per session: frame rate, UI package, configuration, player progress.</summary>
public sealed class Main : Component
{
    readonly GameSession _session;
    readonly ComponentSlot<Main> _slot;

    /// <summary>The boot of <paramref name="session"/>: the first claims <paramref name="slot"/>, a later one destroys its own scene object.</summary>
    public Main(GameSession session, ComponentSlot<Main> slot)
    {
        _session = session ?? throw new ArgumentNullException(nameof(session));
        _slot = slot ?? throw new ArgumentNullException(nameof(slot));
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!_slot.Claim(this)) return;
        _session.TargetFps = 60;
        // Single touch needs no switch: the engine tracks one pointer, the mouse or the first touch.
        AddUiPackage();
        SetDefaultClickSound();
        BindUiComponents();
        _session.Config.Load();
        _session.Progress.InitDataFromStorage();
        LoadPurse();
        ShowLanguage();
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        // A duplicate is still in the scene until the end of its first frame.
        if (_slot.Instance != this) return;
        AddDynamicResolution();
        _session.Analytics.EnableAutoTrack(AutoTrackEvents.All, "");
    }

    void LoadPurse()
    {
        var prices = _session.Config.Config?.Boosters ?? new BoosterPrices();
        _session.Purse.Load(_session.Coins.Read(prices.StartingPurse));
    }

    void AddUiPackage() => UiPackage.Load("ui/Game");

    // This run's language, else the one the player chose, else the system's.
    void ShowLanguage()
    {
        var (code, from) = _session.LanguageForRun is { } forRun ? (forRun, "--lang")
            : _session.Preferences.Language is { } chosen ? (chosen, "settings")
            : (Languages.OfSystem(), "system");
        _session.Language.Apply(code);
        World.Log.Log($"language: {code} ({from})");
    }

    void SetDefaultClickSound() => _session.Ui.Defaults.ClickSound = UiPackage.GetAssetByUrl("ui://Game/btnMusic") as AudioClip;

    void BindUiComponents()
    {
        GameBinder.BindAll();
        Screens.LevelFlow.Install(_session);
    }

    void AddDynamicResolution() => SceneObject.AddComponent(new DynamicResolution(_session.Quality, _session.Preferences));

    /// <inheritdoc />
    protected override void OnDestroy() => _slot.Release(this);
}
