/*
 * Measures a single step of a headless game that is already in play. Setup starts the game on a
 * prepared settings file, taps through the main menu, waits for the box to fill and lets the pile
 * settle, so the benchmark method only has to step the host. The nested pointer system feeds the
 * world's pointer on every step, first for the tap and later for the sweep, and must be registered
 * before that tap is requested.
 */
using System.Numerics;
using BasketTrio.App;
using BasketTrio.Engine.Hosting;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;
using BasketTrio.Playfield;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Framework;
using BasketTrio.Ui;
using BenchmarkDotNet.Attributes;
using BasketTrio.Core;

using BasketTrio.Screens;

namespace BasketTrio.Benchmarks;

/// <summary>
/// One headless frame of the real game in the largest level, 108 items settled in the box: with the
/// pointer off, and with the pointer held down sweeping over the pile (items lift and get outlines,
/// nothing is released).
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    const int SettleFrames = 300;

    string _dir = "";
    HeadlessHost _host = null!;
    GameSession _session = null!;
    ScriptedPointer _pointer = null!;

    /// <summary>Whether the pointer sweeps over the pile while held down.</summary>
    [Params(false, true)]
    public bool Dragging { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var resources = Path.Combine(AppContext.BaseDirectory, "Resources");
        var config = ConfigManager.Parse(File.ReadAllText(Path.Combine(resources, "Config", "config.json")));
        // The level with the most item ids wins, and a tie goes to the lowest level number.
        var level = config.LevelConfig.OrderByDescending(l => l.ItemId.Count).ThenBy(l => l.Level).First();
        _dir = Directory.CreateTempSubdirectory("frame-bench-").FullName;
        // Written before the host is created, because the host is given this folder as its data
        // directory.
        File.WriteAllText(Path.Combine(_dir, "settings.json"), $$"""{ "level": {{level.Level}} }""");
        _host = new HeadlessHost(new HostOptions { ResourcesRoot = resources, DataDir = _dir, Seed = 1, Mute = true, EchoLog = false });
        _session = GameApp.Start(_host);
        _pointer = new ScriptedPointer(_host.World);
        _host.World.AddSystem(_pointer);

        // Each id stands for three items, so 36 ids make 108.
        int items = level.ItemId.Count * 3;
        if (!_host.StepUntil(() => MenuButton() is not null, 600)) throw new InvalidOperationException("the main menu never showed");
        _pointer.Tap(MenuButton()!);
        GameControl? box = null;
        // The box is looked up until found, then kept. While it is null the comparison is false,
        // so stepping goes on up to 600 frames.
        if (!_host.StepUntil(() => (box ??= _host.World.ComponentsOf<GameControl>().FirstOrDefault())?.Transform.ChildCount >= items, 600))
            throw new InvalidOperationException($"the box never held {items} items");
        _host.Step(SettleFrames);
        _pointer.Sweeping = Dragging;
        // Sweeping gets its own run-in, so the first lifts fall outside the measurement.
        _host.Step(SettleFrames);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>One 60 Hz frame: input, fixed steps, updates, tweens, UI, the (null) renderer.</summary>
    [Benchmark]
    public void SteadyFrame() => _host.Step();

    /// <summary>
    /// Returns null unless the menu is both visible and the current view, so a tap is not sent too
    /// early.
    /// </summary>
    MenuPageLayout? MenuButton()
    {
        var views = _session.Views;
        return views.Panel is MenuPageLayout { Visible: true } menu && views.CurrentView == views.Panel ? menu : null;
    }

    /// <summary>Drives the world's pointer: a tap of a button, then (when sweeping) a held press circling over the box.</summary>
    sealed class ScriptedPointer : IFrameSystem
    {
        readonly GameWorld _world;
        Vector2 _tapAt;
        int _tapFrames;
        int _frame;
        Camera? _camera;

        public ScriptedPointer(GameWorld world)
        {
            _world = world;
            world.Pointer.Scripted = true;
        }

        public bool Sweeping { get; set; }

        public int Order => -100;

        public void Tap(MenuPageLayout menu)
        {
            var button = menu.StartButton;
            var system = UiSystem.Current;
            // The button's centre goes from local to root coordinates, then is scaled and offset
            // into pointer coordinates.
            _tapAt = system.ContentOffset + button.LocalToRoot(button.Size * 0.5f) * system.ContentScale;
            _tapFrames = 6;
        }

        public void ProcessInput()
        {
            if (_tapFrames > 0)
            {
                _tapFrames--;
                // The count drops first, so six frames read 5 to 0: one up, three down (4, 3, 2),
                // two up.
                _world.Pointer.Set(_tapAt, _tapFrames is > 1 and < 5);
                return;
            }
            if (Sweeping) _camera ??= _world.Find("MainCamera")?.GetComponent<Camera>();
            if (!Sweeping || _camera is not { } camera)
            {
                _world.Pointer.Set(_world.Pointer.Position, false);
                return;
            }
            // Two degrees per frame, so a full loop takes 180 frames.
            float angle = _frame++ * (MathF.Tau / 180f);
            var overPile = new Vector3(1.6f * MathF.Cos(angle), 0.6f, -0.9f + 1.8f * MathF.Sin(angle));
            var screen = camera.WorldToScreenPoint(overPile);
            _world.Pointer.Set(new Vector2(screen.X, screen.Y), true);
        }
    }
}
