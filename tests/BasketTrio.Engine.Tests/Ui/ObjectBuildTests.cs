/*
 * Checks that a UI package written as JSON turns into working objects, and that these go away
 * cleanly. The constructor writes the package into the world's content folder and loads it; the
 * tests then create its page, directly or through a ScenePanel in a scene, and try its controller,
 * its transition and its link to scene objects. Registering a class for the page has to come
 * before the page is created. Destruction of scene objects is checked after a world step.
 */
using System.Numerics;
using BasketTrio.Engine.Scenes;
using BasketTrio.Ui.Objects;
using BasketTrio.Ui.Packages;
using BasketTrio.Ui.Scene;

namespace BasketTrio.Engine.Tests.Ui;

public sealed class ObjectBuildTests : IDisposable
{
    /// <summary>
    /// The order of the children matters: the tests fetch them by index, and the second track names
    /// its target as 2, which is "bottom". That child is shown only on page "six" and has no gear
    /// position for "three", so there it keeps its own [5, 5].
    /// </summary>
    const string PackageJson = """
        { "name": "Pkg", "items": [
          { "id": "pg1", "name": "Page", "kind": "component", "size": [640, 1136],
            "controllers": [ { "name": "num", "pages": ["three", "six"] } ],
            "children": [
              { "kind": "graph", "name": "always" },
              { "kind": "graph", "name": "top", "gear": { "controller": "num", "positions": { "three": [100, 300], "six": [100, 200] } } },
              { "kind": "graph", "name": "bottom", "position": [5, 5], "gear": { "controller": "num", "pages": ["six"], "positions": { "six": [100, 400] } } } ],
            "transitions": [ { "name": "pop", "tracks": [
              { "target": "top", "property": "scale", "keys": [ { "time": 0, "value": 0 }, { "time": 0.3, "value": 1.2, "ease": "outBack" }, { "time": 0.5, "value": 1 } ] },
              { "target": 2, "property": "alpha", "keys": [ { "time": 0.1, "value": 0 }, { "time": 0.4, "value": 0.75, "ease": "linear" } ] } ] } ] }
        ] }
        """;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own world.
    /// </summary>
    readonly UiWorld _w = new();

    public ObjectBuildTests()
    {
        // The file has to exist before Load looks for it.
        _w.Write("ui/Pkg.json", PackageJson);
        UiPackage.Load("ui/Pkg");
    }

    public void Dispose()
    {
        // Registrations sit in a static class and would otherwise carry over into the next test.
        UiFactory.Clear();
        _w.Dispose();
    }

    /// <summary>
    /// Records what a registered class can see in its construction hook once the base call has
    /// returned.
    /// </summary>
    sealed class BoundPage : UiContainer
    {
        /// <summary>
        /// -1 tells a hook that never ran from one that saw no children.
        /// </summary>
        public int ChildrenSeenAfterBase = -1;
        public UiController? Num;

        protected internal override void ConstructFromPackage(PackageEntry item)
        {
            base.ConstructFromPackage(item);
            ChildrenSeenAfterBase = ChildCount;
            Num = GetControllerAt(0);
        }
    }

    [Fact]
    public void RegisteredClass_IsBuilt_AndItsHookSeesChildrenControllersAndTransitions()
    {
        UiFactory.Register<BoundPage>("ui://pg1");
        var page = Assert.IsType<BoundPage>(UiPackage.Create("Pkg", "Page"));
        Assert.Equal(3, page.ChildrenSeenAfterBase);
        Assert.Same(page.GetController("num"), page.Num);
        Assert.NotNull(page.GetTransition("pop"));
    }

    [Fact]
    public void ScenePanel_BuildsTheRegisteredClassOnFirstRequest_AndDisposesItWithItsSceneObject()
    {
        UiFactory.Register<BoundPage>("ui://pg1");
        _w.Write("Scenes/S.json", """{ "objects": [ { "name": "Panel", "components": [ { "type": "ScenePanel", "package": "Pkg", "component": "Page" } ] } ] }""");
        _w.World.Scenes.LoadImmediate("S");
        var panel = _w.World.Find("Panel")!.GetComponent<ScenePanel>()!;
        var page = Assert.IsType<BoundPage>(panel.Ui);
        // Asking again returns the same page and builds no second one.
        Assert.Same(page, panel.Ui);
        Assert.Same(_w.Ui.Root, page.Parent);

        panel.SceneObject.Destroy();
        // The checks on the page and the root's child count come after this step.
        _w.Step();
        Assert.True(page.IsDisposed);
        Assert.True(page.Display.IsDestroyed);
        Assert.Equal(0, _w.Ui.Root.ChildCount);
    }

    [Fact]
    public void ControllerPages_SwitchChildrenOnAndOff_AndPlaceThem()
    {
        var page = UiPackage.Create("Pkg", "Page")!.AsContainer!;
        _w.Ui.Root.AddChild(page);
        var (always, top, bottom) = (page.GetChildAt(0), page.GetChildAt(1), page.GetChildAt(2));
        var num = page.GetControllerAt(0);

        // The first page is selected from the start, without any call.
        Assert.Equal("three", num.SelectedPage);
        Assert.False(bottom.IsShown);
        Assert.False(bottom.Display.ActiveInHierarchy);
        Assert.Equal(new Vector2(100, 300), top.Position);
        Assert.Equal(new Vector2(5, 5), bottom.Position);

        num.SelectedPage = "six";
        Assert.True(bottom.IsShown);
        Assert.True(bottom.Display.ActiveInHierarchy);
        Assert.Equal(new Vector2(100, 200), top.Position);
        Assert.Equal(new Vector2(100, 400), bottom.Position);
        Assert.True(always.IsShown);

        // Index 0 is page "three", so this undoes the switch above.
        num.SelectedIndex = 0;
        Assert.False(bottom.IsShown);
        var e = Assert.Throws<ArgumentException>(() => num.SelectedPage = "four");
        Assert.Contains("no page 'four'", e.Message);
    }

    [Fact]
    public void Transition_RunsOnRealTime_EndsExactlyOnItsLastKeys_AndCallsCompletionOnce()
    {
        var page = UiPackage.Create("Pkg", "Page")!.AsContainer!;
        _w.Ui.Root.AddChild(page);
        var (top, bottom) = (page.GetChildAt(1), page.GetChildAt(2));
        _w.World.Time.TimeScale = 0f;
        int completions = 0;
        var pop = page.GetTransition("pop")!;

        pop.Play(() => completions++);
        // Play applies the first keys at once. The alpha is already 0 although its first key lies
        // at 0.1 s.
        Assert.Equal(Vector2.Zero, top.Scale);
        Assert.Equal(0f, bottom.Alpha);

        _w.StepSeconds(0.25);
        Assert.True(pop.IsPlaying);
        // At 0.25 s the scale is close to its 1.2 key at 0.3 s; the upper bound leaves room for
        // the overshoot of outBack.
        Assert.InRange(top.ScaleX, 0.9f, 1.3f);
        Assert.Equal(0, completions);

        // 0.55 s in total, past the last key at 0.5 s. Both values must then match their last keys
        // exactly.
        _w.StepSeconds(0.3);
        Assert.False(pop.IsPlaying);
        Assert.Equal(1, completions);
        Assert.Equal(Vector2.One, top.Scale);
        Assert.Equal(0.75f, bottom.Alpha);

        _w.Step(30);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Transition_OfADisposedComponent_StopsWithoutCompleting()
    {
        var page = UiPackage.Create("Pkg", "Page")!.AsContainer!;
        int completions = 0;
        page.GetTransition("pop")!.Play(() => completions++);
        page.Dispose();
        // Twice the length of the transition, so a completion still pending would have shown.
        _w.StepSeconds(1);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void Display_BecomesActiveOnTheRoot_MapsBack_AndDiesWithTheObject()
    {
        var page = UiPackage.Create("Pkg", "Page")!.AsContainer!;
        var script = page.Display.AddComponent<Probe>();
        // The page is not on the root yet, so its display is inactive and the component's OnCreate
        // waits. Adding the page below triggers it without a step.
        Assert.False(script.Created);
        Assert.Same(page, UiLookup.FromDisplay(page.Display));

        _w.Ui.Root.AddChild(page);
        Assert.True(script.Created);
        Assert.True(page.Display.Transform.Parent == _w.Ui.DisplayRoot.Transform);
        Assert.True(_w.Ui.DisplayRoot.Persistent);

        var child = page.GetChildAt(0);
        page.Dispose();
        // A second Dispose must do no harm.
        page.Dispose();
        _w.Step();
        Assert.True(script.IsDestroyed);
        Assert.True(child.IsDisposed);
        Assert.True(child.Display.IsDestroyed);
        Assert.Null(UiLookup.FromDisplay(page.Display));
    }

    [Fact]
    public void Graph_HostsASceneObject_UntilItIsMovedAway()
    {
        var graph = new ModelHolder();
        var effect = new SceneObject(_w.World, "fx");
        effect.Transform.LocalPosition = new Vector3(0, 0, 1000);
        graph.Host(effect);
        Assert.Same(effect, graph.HostedObject);
        // Hosting keeps the local position the object had before.
        Assert.Equal(new Vector3(0, 0, 1000), effect.Transform.LocalPosition);

        // Moving the object out from under the graph is enough to release it; the graph is not
        // told separately.
        effect.Transform.SetParent(null, false);
        Assert.Null(graph.HostedObject);

        // Hosted again, so that disposing the graph takes the object with it.
        graph.Host(effect);
        graph.Dispose();
        _w.Step();
        Assert.True(effect.IsDestroyed);
    }

    sealed class Probe : Component
    {
        public bool Created;
        protected internal override void OnCreate() => Created = true;
    }
}
