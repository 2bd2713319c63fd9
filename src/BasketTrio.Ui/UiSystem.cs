using System.Numerics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;
using BasketTrio.Ui.Input;
using BasketTrio.Ui.Objects;
using BasketTrio.Ui.Packages;
using BasketTrio.Ui.Scene;

namespace BasketTrio.Ui;

/// <summary>The UI toolkit of one world: root, packages, display layer, touch routing, transitions and drawing.</summary>
/// <remarks>
/// Screens reach the toolkit through static entry points (<see cref="UiRoot.Instance"/>,
/// <see cref="UiPackage"/>), which use the system installed last on the same logical flow, so that worlds
/// on different threads (parallel tests) each see their own. Disposing the world uninstalls it.
/// </remarks>
public sealed class UiSystem : IFrameSystem, IDisposable
{
    static readonly AsyncLocal<UiSystem?> OnThisFlow = new();

    readonly Dictionary<SceneObject, UiElement> _byDisplay = new();
    readonly List<UiTransition> _playing = new();
    readonly TouchRouter _touch;

    UiSystem(GameWorld world)
    {
        World = world;
        DisplayRoot = new SceneObject(world, "UIRoot") { Persistent = true, HiddenFromCameras = true };
        Detached = new SceneObject(world, "Detached");
        Detached.Transform.SetParent(DisplayRoot.Transform, false);
        Detached.SetActive(false);
        Voice = DisplayRoot.AddComponent<Engine.Audio.AudioPlayer>();
        Packages = new PackageRegistry(world.Resources);
        OnThisFlow.Value = this;
        Root = new UiRoot(this);
        _touch = new TouchRouter(this);
    }

    /// <summary>The system installed last on this flow, which the static entry points use.</summary>
    public static UiSystem Current => OnThisFlow.Value ?? throw new InvalidOperationException("The UI toolkit is not installed: call UiSystem.Install(world) first.");

    /// <summary>True when a system has been installed.</summary>
    public static bool IsInstalled => OnThisFlow.Value is not null;

    /// <summary>Installs the toolkit on a world (once per world) and makes it current.</summary>
    public static UiSystem Install(GameWorld world)
    {
        var existing = world.GetSystem<UiSystem>();
        if (existing is not null) { OnThisFlow.Value = existing; return existing; }
        if (!world.ComponentTypes.IsRegistered(ScenePanel.TypeName))
            world.ComponentTypes.Register(ScenePanel.TypeName, static () => new ScenePanel());
        var system = new UiSystem(world);
        world.AddSystem(system);
        return system;
    }

    /// <summary>Settings shared by every object of this toolkit.</summary>
    public UiDefaults Defaults { get; } = new();

    /// <summary>The classes registered by URL (<see cref="UiFactory"/>).</summary>
    internal Dictionary<string, Func<UiContainer>> Classes { get; } = new(StringComparer.Ordinal);

    /// <summary>Font names registered so far (<see cref="Fonts.FontRegistry"/>).</summary>
    internal HashSet<string> FontNames { get; } = new(StringComparer.Ordinal);

    /// <summary>Counts font registrations, so a text measured with an earlier font is fitted again.</summary>
    internal int FontsVersion { get; set; }

    /// <summary>The texts of the current language; a text field with a key shows its text from the next frame on.</summary>
    public Texts.TextTable Texts
    {
        get => _texts;
        set
        {
            _texts = value ?? throw new ArgumentNullException(nameof(value));
            TextsVersion++;
        }
    }

    Texts.TextTable _texts = Ui.Texts.TextTable.Empty;

    /// <summary>Counts table changes, so a keyed text field reads its text again.</summary>
    internal int TextsVersion { get; private set; }

    /// <summary>The world the toolkit draws for.</summary>
    public GameWorld World { get; }

    /// <summary>The UI root.</summary>
    public UiRoot Root { get; }

    /// <summary>Loaded packages.</summary>
    public PackageRegistry Packages { get; }

    /// <summary>The persistent scene object under which every display object lives.</summary>
    public SceneObject DisplayRoot { get; }

    /// <summary>Inactive holder of the displays of UI objects that are not on the root.</summary>
    internal SceneObject Detached { get; }

    /// <summary>The player of button click sounds.</summary>
    internal Engine.Audio.AudioPlayer Voice { get; }

    /// <summary>Content scale: window pixels per design unit.</summary>
    public float ContentScale => Fit().Scale;

    /// <summary>Window pixel of the design origin (the letterbox offset).</summary>
    public Vector2 ContentOffset => Fit().Offset;

    /// <summary>Maps a point in window pixels to design units of the root.</summary>
    public Vector2 WindowToDesign(Vector2 windowPixel)
    {
        var (scale, offset) = Fit();
        return (windowPixel - offset) / scale;
    }

    (float Scale, Vector2 Offset) Fit()
    {
        // The 3D view's own whole-pixel box: a UI edge half a pixel off it blends into the bar beside it.
        var box = Letterbox.For(World.Renderer.WindowSize);
        float scale = MathF.Min(box.Width / UiRoot.DesignWidth, box.Height / UiRoot.DesignHeight);
        return (scale, new Vector2(box.X, box.Y));
    }

    internal void Map(SceneObject display, UiElement obj) => _byDisplay[display] = obj;

    internal void Unmap(SceneObject display) => _byDisplay.Remove(display);

    internal UiElement? Lookup(SceneObject display) => _byDisplay.GetValueOrDefault(display);

    internal void StartTransition(UiTransition t)
    {
        if (!_playing.Contains(t)) _playing.Add(t);
    }

    internal void StopTransition(UiTransition t) => _playing.Remove(t);

    /// <inheritdoc />
    public int Order => 10;

    /// <summary>Uninstalls the toolkit from this flow (the world is being disposed).</summary>
    public void Dispose()
    {
        if (OnThisFlow.Value == this) OnThisFlow.Value = null;
    }

    /// <inheritdoc />
    public void ProcessInput() => _touch.Process(World.Pointer);

    /// <inheritdoc />
    public void LateUpdate()
    {
        float dt = World.Time.RealDeltaTime;
        // Backwards: a completion may start or stop transitions.
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            if (i >= _playing.Count) continue;
            var t = _playing[i];
            if (t.Advance(dt)) { _playing.Remove(t); t.Finish(); }
        }
    }

    /// <inheritdoc />
    public void Draw(ICanvas canvas)
    {
        var (scale, offset) = Fit();
        canvas.PushTransform(offset, new Vector2(scale));
        Root.Draw(canvas);
        canvas.PopTransform();
    }
}
