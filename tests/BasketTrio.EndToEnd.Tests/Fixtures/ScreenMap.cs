using System.Numerics;
using BasketTrio.App;
using BasketTrio.Baskets;
using BasketTrio.Engine.Hosting;
using BasketTrio.Engine.Physics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;
using BasketTrio.Playfield;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Framework;
using BasketTrio.Ui;
using BasketTrio.Ui.Objects;

using BasketTrio.Screens;

namespace BasketTrio.EndToEnd.Tests.Fixtures;

/// <summary>The shipped game on the headless host at a window's size and seed: where its buttons, items, baskets and box appear in that window.</summary>
/// <remarks>Scene layout and camera fit are the same as in the window; until the first touch, so is the settled pile (same seed, same fixed steps).</remarks>
internal sealed class ScreenMap : IDisposable
{
    const int SortItem = 8;
    const int BasketLayer = 9;
    readonly HeadlessHost _host;
    readonly List<RaycastHit> _hits = new();
    Vector2 _at = new(-10, -10);
    bool _down;

    public ScreenMap(int width, int height, int seed)
    {
        _host = new HeadlessHost(new HostOptions { ResourcesRoot = Path.Combine(AppContext.BaseDirectory, "Resources"), Seed = seed, EchoLog = false });
        ((NullRenderer)World.Renderer).WindowSize = new Vector2(width, height);
        _session = GameApp.Start(_host);
        World.Pointer.Scripted = true;
        World.ReadInput = p => p.Set(_at, _down);
        _host.Step();
    }

    readonly GameSession _session;

    GameWorld World => _host.World;

    Camera Camera => World.Find("MainCamera")!.GetComponent<Camera>()!;

    /// <summary>The window pixel of the main menu's start button.</summary>
    public Vector2 StartButton
    {
        get
        {
            var button = ((MenuPageLayout)_session.Views.Panel!).StartButton;
            var ui = UiSystem.Current;
            return ui.ContentOffset + button.LocalToRoot(button.Size / 2) * ui.ContentScale;
        }
    }

    /// <summary>Presses start and lets the pile fall and settle for <paramref name="seconds"/> of game time.</summary>
    public void StartLevel(double seconds)
    {
        _at = StartButton;
        _host.Step();
        _down = true;
        _host.Step(3);
        _down = false;
        _host.Step((int)(seconds * 60));
    }

    /// <summary>Pixels at which a still finger picks a loose item and keeps it once lifted, with the item's kind; the box's middle first.</summary>
    public List<(string Kind, Vector2 Pixel)> PickPixels()
    {
        var box = World.ComponentsOf<GameControl>().Single().Transform;
        var found = new List<(string, Vector2, float)>();
        for (int i = 0; i < box.ChildCount; i++)
        {
            var item = box.GetChild(i).SceneObject;
            var rest = item.Transform.Position;
            var pixel = Pixel(new Vector3(rest.X, (rest.Y + 1f) / 2, rest.Z));
            World.Physics.RaycastAll(Camera.ScreenPointToRay(pixel), 1000f, 1 << SortItem, _hits);
            if (_hits.Count == 0 || _hits[0].Collider.SceneObject != item) continue;
            if (World.Physics.Raycast(Camera.ScreenPointToRay(pixel), 1000f, 1 << BasketLayer, out _)) continue;
            found.Add((item.Name, pixel, Vector3.DistanceSquared(rest, new Vector3(0, 0, -0.9f))));
        }
        return found.OrderBy(f => f.Item3).Select(f => (f.Item1, f.Item2)).ToList();
    }

    /// <summary>A pixel over basket <paramref name="index"/> where the ray meets that basket's collider.</summary>
    public Vector2 Basket(int index)
    {
        var basket = _session.Baskets.Instance!.BasketAt(index).SceneObject.Transform;
        var pixel = Pixel(basket.Position + new Vector3(0, 0.25f, 0));
        Assert.True(World.Physics.Raycast(Camera.ScreenPointToRay(pixel), 1000f, 1 << BasketLayer, out var hit) && hit.Collider.Transform == basket,
            "the basket's pixel does not meet its collider");
        return pixel;
    }

    /// <summary>The screen rectangle of a basket: its collider's corners, projected.</summary>
    public (Vector2 Min, Vector2 Max) BasketRect(int index)
    {
        var basket = _session.Baskets.Instance!.BasketAt(index).SceneObject;
        var box = basket.GetComponent<BoxCollider>()!;
        return Project(box.Transform, box.Centre - box.Size / 2, box.Centre + box.Size / 2);
    }

    /// <summary>The screen rectangle of the inside of the play box: between its wall colliders, from the floor to the rim.</summary>
    public (Vector2 Min, Vector2 Max) BoxInside()
    {
        var colliders = World.Find("PlayBox")!.Transform.Find("Colliders")!;
        BoxCollider Wall(string name) => colliders.Find(name)!.SceneObject.GetComponent<BoxCollider>()!;
        Vector3 Centre(BoxCollider c) => c.Transform.TransformPoint(c.Centre);
        const float Rim = 0.65f; // top of the visible walls
        var min = new Vector3(Centre(Wall("WallLeft")).X + Wall("WallLeft").Size.X / 2, Centre(Wall("FloorCollider")).Y + Wall("FloorCollider").Size.Y / 2,
            Centre(Wall("WallBack")).Z + Wall("WallBack").Size.Z / 2);
        var max = new Vector3(Centre(Wall("WallRight")).X - Wall("WallRight").Size.X / 2, Rim, Centre(Wall("WallFront")).Z - Wall("WallFront").Size.Z / 2);
        return Project(null, min, max);
    }

    (Vector2 Min, Vector2 Max) Project(Transform? frame, Vector3 a, Vector3 b)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? a.X : b.X, (corner & 2) == 0 ? a.Y : b.Y, (corner & 4) == 0 ? a.Z : b.Z);
            var p = Pixel(frame is null ? local : frame.TransformPoint(local));
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }

    Vector2 Pixel(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void Dispose()
    {
        _host.Dispose();
    }
}
