using BasketTrio.Engine.Content;
using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Input;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Timing;
using BasketTrio.Engine.Tweens;

namespace BasketTrio.Engine.Scenes;

/// <summary>The engine's world: the scene graph, its components and the services every frame uses.</summary>
/// <remarks>This file holds the services; the scene graph is in GameWorld.Hierarchy.cs, the frame loop in GameWorld.Frame.cs.</remarks>
public sealed partial class GameWorld : IDisposable
{
    readonly List<IFrameSystem> _systems = new();

    /// <summary>Creates a world over a content store, seeded for every random draw.</summary>
    /// <remarks>Each stream of chance has one purpose, so draws for the look never move the game's.</remarks>
    public GameWorld(ResourceStore resources, int seed, DebugLog? log = null)
    {
        Resources = resources;
        Log = log ?? new DebugLog();
        Seed = seed;
        SimulationRandom = new Random(seed);
        EffectsRandom = new Random(unchecked(seed * -1640531535 + 0x2545f491));
        Templates = new TemplateLibrary(this);
        Scenes = new SceneManager(this);
        Physics = new Physics.PhysicsWorld();
        AddSystem(Physics);
        Audio = new Audio.AudioSystem(Resources, Log, Time);
        AddSystem(Audio);
    }

    /// <summary>The physics simulation.</summary>
    public Physics.PhysicsWorld Physics { get; }

    /// <summary>Sound output (silent when there is no device or when muted).</summary>
    public Audio.AudioSystem Audio { get; set; }

    /// <summary>The clock every part of the engine and game reads.</summary>
    public GameClock Time { get; } = new();

    /// <summary>The chance that decides the game: where the pile drops, how hard a sent-back item is pushed.</summary>
    /// <remarks>Drawn only by the rules of play, never by anything that the look, the quality or the window changes.</remarks>
    public Random SimulationRandom { get; }

    /// <summary>The chance of what is only seen or heard: particles and other effects, however many of them the quality draws.</summary>
    public Random EffectsRandom { get; }

    /// <summary>The seed both streams are made from.</summary>
    public int Seed { get; }

    /// <summary>The debug log.</summary>
    public DebugLog Log { get; }

    /// <summary>The content store.</summary>
    public ResourceStore Resources { get; }

    /// <summary>Component types creatable from content.</summary>
    public ComponentRegistry ComponentTypes { get; } = new();

    /// <summary>Templates by resource path.</summary>
    public TemplateLibrary Templates { get; }

    /// <summary>Scene loading and switching.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The tween runner (game time and real time).</summary>
    public TweenManager Tweens => _tweens ??= new TweenManager(Time);

    TweenManager? _tweens;

    /// <summary>The one pointer (left mouse button or first touch), in window pixels.</summary>
    public Pointer Pointer { get; } = new();

    /// <summary>The renderer of the host (a null renderer on the headless host).</summary>
    public IRenderer Renderer { get; set; } = new NullRenderer();

    /// <summary>What the renderer may spend (set by the game's quality levels).</summary>
    public RenderQuality Quality { get; } = new();

    /// <summary>The window the game is shown in (a detached one on the headless host).</summary>
    public IDisplayWindow Window { get; set; } = new DetachedWindow();

    /// <summary>The system clipboard (one in memory on the headless host).</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>Whether nothing moves: no tween runs and every body sleeps, or game time stands still and no real-time tween runs.</summary>
    public bool IsAtRest => Time.TimeScale == 0f
        ? !Tweens.AnyRunningOnRealTime
        : Tweens.ActiveCount == 0 && Physics.AwakeBodyCount == 0;

    /// <summary>Engine systems that take part in the frame (UI, physics, audio, …).</summary>
    public IReadOnlyList<IFrameSystem> Systems => _systems;

    /// <summary>Adds a frame system; systems run in <see cref="IFrameSystem.Order"/>, then in the order added.</summary>
    public void AddSystem(IFrameSystem system)
    {
        int i = _systems.Count;
        while (i > 0 && _systems[i - 1].Order > system.Order) i--;
        _systems.Insert(i, system);
    }

    /// <summary>The first system of a type, or null.</summary>
    public T? GetSystem<T>() where T : class
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var s in _systems) (s as IDisposable)?.Dispose();
        Log.Dispose();
    }
}
