using BasketTrio.Display;
using BasketTrio.Engine.Audio;
using BasketTrio.Screens.Bindings;
using BasketTrio.Ui.Fonts;
using BasketTrio.Ui.Objects;
using BasketTrio.Ui.Packages;
using BasketTrio.Engine.Scenes;
using BasketTrio.Sdk.Analytics;
using BasketTrio.Core;

namespace BasketTrio.App;

/// <summary>Boots the game once per session: frame rate, UI package, configuration, player progress.</summary>
public sealed class Main : Component
{
    /// <summary>The surviving instance; a later one destroys its own scene object.</summary>
    public static Main? Main_instance { get => GameSession.Current.Singleton<Main>(); set => GameSession.Current.SetSingleton(value); }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!PersistentSingleton.Claim(this)) return;
        GameContext.SetTargetFps(60);
        // Single touch needs no switch: the engine tracks one pointer, the mouse or the first touch.
        AddUiPackage();
        SetDefaultClickSound();
        BindUiComponents();
        ConfigManager.init();
        _ = PlayerDataManager.Instance;
        _ = GameSettings.Instance;
        ShowLanguage();
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        // A duplicate is still in the scene until the end of its first frame.
        if (Main_instance != this) return;
        AddDynamicResolution();
        GameContext.Analytics.EnableAutoTrack(AutoTrackEvents.All, "");
    }

    void AddUiPackage() => UiPackage.Load("ui/Game");

    // This run's language, else the one the player chose, else the system's.
    void ShowLanguage()
    {
        var (code, from) = GameSession.Current.LanguageForRun is { } forRun ? (forRun, "--lang")
            : GameSettings.Instance.Language is { } chosen ? (chosen, "settings")
            : (Languages.OfSystem(), "system");
        GameLanguage.Current.Apply(code);
        World.Log.Log($"language: {code} ({from})");
    }

    void SetDefaultClickSound() => Ui.UiSystem.Current.Defaults.ClickSound = UiPackage.GetAssetByUrl("ui://Game/btnMusic") as AudioClip;

    void BindUiComponents()
    {
        GameBinder.BindAll();
        Screens.LevelFlow.Install();
    }

    void AddDynamicResolution() => SceneObject.AddComponent<DynamicResolution>();

    /// <inheritdoc />
    protected override void OnDestroy() => PersistentSingleton.Release(this);
}
