using BasketTrio.Engine.Scenes;
using BasketTrio.Ui.Objects;
using BasketTrio.Ui.Packages;

namespace BasketTrio.Ui.Scene;

/// <summary>Shows a package component as a scene's main panel, at the bottom of the root; it goes with its scene object.</summary>
/// <remarks>Settings: { "package": "Game", "component": "MainPage" }.</remarks>
public sealed class ScenePanel : Component
{
    /// <summary>The registered component type name.</summary>
    public const string TypeName = "ScenePanel";

    UiContainer? _ui;
    bool _built;

    /// <summary>The package name.</summary>
    public string PackageName { get; set; } = "";

    /// <summary>The component's item name in the package.</summary>
    public string ComponentName { get; set; } = "";

    /// <summary>The component shown, built on first request; null when the package lacks it.</summary>
    public UiContainer? Ui
    {
        get
        {
            if (!_built) Build();
            return _ui;
        }
    }

    /// <inheritdoc />
    protected override void Configure(ComponentSettings settings)
    {
        PackageName = settings.String("package") ?? throw settings.Error("package", "missing");
        ComponentName = settings.String("component") ?? throw settings.Error("component", "missing");
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (!_built) Build();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _ui?.Dispose();

    void Build()
    {
        _built = true;
        var obj = UiPackage.Create(PackageName, ComponentName);
        if (obj is null)
        {
            Log.Error($"{SceneObject.Name}: ScenePanel: no component '{ComponentName}' in UI package '{PackageName}'");
            return;
        }
        _ui = obj as UiContainer;
        UiRoot.Instance.AddChildAt(obj, 0);
    }
}
