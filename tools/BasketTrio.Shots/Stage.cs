using System.Numerics;
using BasketTrio.Engine.Hosting;
using BasketTrio.Engine.Physics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;
using BasketTrio.Playfield;
using BasketTrio.Screens;
using BasketTrio.Ui;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Shots;

/// <summary>What a shot script can do: wait, tap UI, press and release over items, and save the window.</summary>
internal sealed class Stage(WindowHost host, GameSession session, string outDir)
{
    public GameSession Session => session;

    const int SortItemMask = 1 << 8;
    readonly List<RaycastHit> _hits = new();

    public GameWorld World => host.World;
    public Director Director { get; set; } = null!;
    public bool Failed { get; private set; }

    /// <summary>Saves the window at the end of this frame as OUTDIR/NAME.png.</summary>
    public void Shot(string name)
    {
        var path = OutPath(name);
        host.SaveScreenshot(path);
        Console.WriteLine("saved " + path);
    }

    /// <summary>OUTDIR/NAME.png.</summary>
    public string OutPath(string name) => Path.Combine(outDir, name + ".png");

    /// <summary>Saves the window at the end of this frame to a path of its own (a frame for a montage).</summary>
    public void ShotTo(string path) => host.SaveScreenshot(path);

    /// <summary>Saves one frame in every <paramref name="every"/> for a span of game time (or real time), as OUTDIR/NAME-000.png, … for a strip of an animation.</summary>
    public IEnumerable<int> Frames(string name, double seconds, int every, bool real = false)
    {
        double Now() => real ? World.Time.RealTimeSinceStartup : World.Time.Time;
        double end = Now() + seconds;
        for (int i = 0; Now() < end; i++)
        {
            host.SaveScreenshot(Path.Combine(outDir, $"{name}-{i:D3}.png"));
            yield return every;
        }
    }

    /// <summary>Waits for an amount of game time, or real time (for moments when the game is paused).</summary>
    public IEnumerable<int> Seconds(double seconds, bool real = false)
    {
        double Now() => real ? World.Time.RealTimeSinceStartup : World.Time.Time;
        double end = Now() + seconds;
        while (Now() < end) yield return 1;
    }

    /// <summary>Waits until a condition holds; after a real-time limit the session is marked failed and the wait ends.</summary>
    public IEnumerable<int> Until(Func<bool> condition, double limitSeconds, string what)
    {
        double end = World.Time.RealTimeSinceStartup + limitSeconds;
        while (!condition())
        {
            if (World.Time.RealTimeSinceStartup > end)
            {
                Fail("timed out waiting for " + what);
                yield break;
            }
            yield return 1;
        }
    }

    public void Fail(string why)
    {
        Failed = true;
        Console.Error.WriteLine("shots: " + why);
    }

    /// <summary>A tap at the centre of a UI object, as a player's finger would do it.</summary>
    public IEnumerable<int> Tap(UiElement target)
    {
        var system = UiSystem.Current;
        Director.Position = system.ContentOffset + target.LocalToRoot(target.Size * 0.5f) * system.ContentScale;
        Director.Down = false;
        yield return 2;
        Director.Down = true;
        yield return 3;
        Director.Down = false;
        yield return 2;
    }

    /// <summary>Puts the finger down on an item and keeps it there.</summary>
    public void Press(SceneObject item)
    {
        Director.Position = ScreenOf(item);
        Director.Down = true;
    }

    /// <summary>Lifts the finger where it is.</summary>
    public void Release() => Director.Down = false;

    /// <summary>Loose items that a finger on their centre would pick, nearest the middle of the box first.</summary>
    public List<SceneObject> PickableItems()
    {
        var found = new List<SceneObject>();
        var box = World.ComponentsOf<GameControl>().FirstOrDefault();
        var camera = Camera();
        if (box is null || camera is null) return found;
        for (int i = 0; i < box.Transform.ChildCount; i++)
        {
            var item = box.Transform.GetChild(i).SceneObject;
            if (!item.ActiveInHierarchy || item.Layer != 8) continue;
            var ray = camera.ScreenPointToRay(ScreenOf(item));
            if (World.Physics.RaycastAll(ray, 1000f, SortItemMask, _hits) > 0 && _hits[0].Collider.SceneObject == item) found.Add(item);
        }
        var middle = new Vector3(0f, 0f, -0.9f);
        found.Sort((a, b) => Vector3.DistanceSquared(a.Transform.Position, middle).CompareTo(Vector3.DistanceSquared(b.Transform.Position, middle)));
        return found;
    }

    /// <summary>Loose items in the box.</summary>
    public int LooseItemCount => World.ComponentsOf<GameControl>().FirstOrDefault()?.Transform.ChildCount ?? 0;

    Camera? Camera() => World.Find("MainCamera")?.GetComponent<Camera>();

    Vector2 ScreenOf(SceneObject item)
    {
        var p = Camera()!.WorldToScreenPoint(item.Transform.Position);
        return new Vector2(p.X, p.Y);
    }
}
