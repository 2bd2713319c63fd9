/*
 * Checks the live object tree: how a parent shapes its children's world position, how activity and
 * sibling index affect lookup and order, and when component hooks run. Tests build SceneObjects
 * directly in a fresh world, where those without a parent appear in World.Roots, and call Step to
 * run frames. Hooks records its calls in order, so both the sequence and the number of calls are
 * compared.
 */
using System.Numerics;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Tests.Core;

public sealed class SceneGraphTests : IDisposable
{
    readonly TestWorld _s = new();

    public void Dispose() => _s.Dispose();

    sealed class Hooks : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void OnCreate() => Calls.Add("create");
        protected internal override void OnStart() => Calls.Add("start");
        protected internal override void OnUpdate() => Calls.Add("update");
        protected internal override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void ChildWorldPose_FollowsTheParent_AndWorldPositionStaysWhenAsked()
    {
        var parent = new SceneObject(_s.World, "Parent");
        parent.Transform.LocalPosition = new Vector3(1, 2, 3);
        parent.Transform.LocalScale = new Vector3(2);
        var child = new SceneObject(_s.World, "Child");
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // With worldPositionStays false the local position is kept, so the child moves to (1, 2,
        // 3) + 2 × (1, 0, 0) = (3, 2, 3).
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Assert.Equal(new Vector3(3, 2, 3), child.Transform.Position);

        parent.Transform.LocalPosition = new Vector3(0, 0, 0);
        Assert.Equal(new Vector3(2, 0, 0), child.Transform.Position);

        // Detaching must rewrite the local position to (2, 0, 0); keeping the old (1, 0, 0) would
        // make the child jump.
        child.Transform.SetParent(null, worldPositionStays: true);
        Assert.Equal(new Vector3(2, 0, 0), child.Transform.Position);
        Assert.Contains(child, _s.World.Roots);
    }

    [Fact]
    public void Find_SkipsInactiveBranches_AndSiblingIndexOrdersChildren()
    {
        var root = new SceneObject(_s.World, "Root");
        var a = new SceneObject(_s.World, "A");
        var b = new SceneObject(_s.World, "B");
        a.Transform.SetParent(root.Transform, false);
        b.Transform.SetParent(root.Transform, false);
        // B was attached second; index 0 moves it in front and pushes A back.
        b.Transform.SiblingIndex = 0;

        Assert.Equal(new[] { "B", "A" }, root.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Same(a, _s.World.Find("A"));
        // Switching off the root hides A from Find through its parent, yet A's own flag stays set.
        root.SetActive(false);
        Assert.Null(_s.World.Find("A"));
        Assert.False(a.ActiveInHierarchy);
        Assert.True(a.ActiveSelf);
    }

    [Fact]
    public void Hooks_RunCreateStartUpdate_AndDestroyIsDeferredToTheEndOfTheFrame()
    {
        var obj = new SceneObject(_s.World, "Obj");
        var hooks = obj.AddComponent<Hooks>();
        // On an active object OnCreate runs inside AddComponent, while OnStart waits for the next
        // frame.
        Assert.Equal(new[] { "create" }, hooks.Calls);

        _s.Step(1);
        // Destroy merely schedules the removal: the object still gets its update in the next
        // frame, which is why two updates precede "destroy".
        obj.Destroy();
        Assert.False(obj.IsDestroyed);
        _s.Step(1);

        Assert.True(obj.IsDestroyed);
        Assert.Equal(new[] { "create", "start", "update", "update", "destroy" }, hooks.Calls);
        Assert.DoesNotContain(obj, _s.World.Roots);
    }

    [Fact]
    public void AComponentOnAnInactiveObject_IsCreatedWhenTheObjectFirstBecomesActive()
    {
        var obj = new SceneObject(_s.World, "Obj");
        obj.SetActive(false);
        var hooks = obj.AddComponent<Hooks>();
        _s.Step(2);
        Assert.Empty(hooks.Calls);

        obj.SetActive(true);
        _s.Step(1);
        // Checked after the step, so this fixes the order of the hooks, not whether OnCreate runs
        // inside SetActive or in the frame.
        Assert.Equal(new[] { "create", "start", "update" }, hooks.Calls);
    }
}
