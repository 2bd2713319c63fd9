/*
 * Checks the ResultGroups template for its structure, its reveal and its layout. The test
 * framework builds a new instance, and so a new world and a new copy of the template, for each
 * case; a group switched on in one case is hidden again in the next. The layout test projects
 * points by hand from the camera constants, so it needs neither a camera nor a rendered frame.
 */
using System.Numerics;
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Hosting;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Tests.Content;

/// <summary>The authored result display: seven hidden groups of slots, each revealed by a short animation.</summary>
public sealed class ResultGroupsTests : IDisposable
{
    // The result camera the layout is made for: straight above the origin looking down, top of the screen towards -z.
    const float CameraHeight = 10f;
    const float HalfFovTan = 0.36397f; // tan(20°): a vertical field of view of 40°
    /// <summary>
    /// Width over height, about 0.563, so half the view spans only 0.205 across for each unit of
    /// depth, against 0.364 down.
    /// </summary>
    const float Aspect = 640f / 1136f;

    readonly GameWorld _world = new(new ResourceStore(Path.Combine(AppContext.BaseDirectory, "Resources")), 1, new DebugLog { EchoToConsole = false });
    readonly SceneObject _groups;

    public ResultGroupsTests()
    {
        // The component types are registered before the template is loaded, for it carries
        // components such as the Animator.
        EngineComponents.Register(_world.ComponentTypes);
        _groups = _world.Templates.Instantiate(_world.Templates.Load("Prefabs/Props/ResultGroups")!);
    }

    public void Dispose() => _world.Dispose();

    public static TheoryData<string, int> Groups => new()
    {
        { "item3", 3 }, { "item6", 6 }, { "item12", 12 }, { "item18", 18 }, { "item24", 24 }, { "item30", 30 }, { "item36", 36 },
    };

    /// <summary>
    /// Searches the direct children, hidden ones included; Single throws if the name is missing or
    /// occurs twice.
    /// </summary>
    SceneObject Group(string name) =>
        _groups.Transform.Children.Select(c => c.SceneObject).Single(o => o.Name == name);

    [Theory]
    [MemberData(nameof(Groups))]
    public void Group_is_hidden_and_has_one_slot_with_an_anchor_per_kind(string name, int kinds)
    {
        var group = Group(name);
        Assert.False(group.ActiveSelf);
        Assert.Equal(kinds, group.Transform.ChildCount);
        foreach (var slot in group.Transform.Children)
        {
            Assert.True(slot.ChildCount >= 2, $"{name}/{slot.SceneObject.Name} has no holder");
            // Child order is part of the layout: the holder is the slot's second child and the
            // anchor is the holder's first.
            var holder = slot.GetChild(1);
            Assert.True(holder.ChildCount >= 1, $"{name}/{slot.SceneObject.Name} has no anchor");
            Assert.Equal("Anchor", holder.GetChild(0).SceneObject.Name);
        }
    }

    [Theory]
    [MemberData(nameof(Groups))]
    public void Switching_a_group_on_pops_its_slots_in_and_runs_through_within_two_seconds(string name, int kinds)
    {
        var group = Group(name);
        var animator = group.GetComponent<Animator>();
        Assert.NotNull(animator);
        Assert.False(animator.Loop);
        // Taken while the group is still hidden, before the animation touches the pose it has to
        // end on.
        var authored = group.Transform.Children.Select(s => (s.LocalScale, s.LocalEulerAngles)).ToArray();

        group.SetActive(true);
        // The slots must be at zero as soon as the group is active, before a frame has run, or
        // they would flash up at full size.
        Assert.All(group.Transform.Children, s => Assert.Equal(Vector3.Zero, s.LocalScale));

        int frames = 0;
        var peak = new float[kinds];
        while (animator.GetNormalizedTime(0) < 1f)
        {
            // 120 frames of 1/60 s make the two seconds; the count also keeps a stuck animation
            // from looping here for ever.
            Assert.True(frames++ < 120, $"{name}: the reveal has not run through after 2 s");
            _world.RunFrame(1 / 60.0);
            for (int k = 0; k < kinds; k++) peak[k] = MathF.Max(peak[k], group.Transform.GetChild(k).LocalScale.X);
        }
        // Runs one frame past the end, so the checks below see the pose that stays and not just
        // the last animated one.
        _world.RunFrame(1 / 60.0);

        for (int k = 0; k < kinds; k++)
        {
            var slot = group.Transform.GetChild(k);
            // The slot has to swell past 1.05 on its way and still return to exactly its authored
            // scale.
            Assert.True(peak[k] > 1.05f, $"{name} slot {k} grows to {peak[k]} without overshooting");
            Assert.Equal(authored[k].LocalScale, slot.LocalScale);
            Assert.True(Vector3.Distance(authored[k].LocalEulerAngles, slot.LocalEulerAngles) < 0.01f, $"{name} slot {k} ends off its pose");
        }
    }

    [Theory]
    [MemberData(nameof(Groups))]
    public void Every_slot_and_its_three_items_stay_in_the_middle_of_the_portrait_screen(string name, int kinds)
    {
        var group = Group(name);
        Assert.Equal(kinds, group.Transform.ChildCount);
        // What three items and the tray fill in a slot's frame, the frame of a basket's pockets.
        var corners = from x in new[] { -0.65f, 0.65f } from y in new[] { 0f, 0.7f } from z in new[] { -0.3f, 0.3f } select new Vector3(x, y, z);
        foreach (var slot in group.Transform.Children)
        foreach (var corner in corners)
        {
            var p = slot.TransformPoint(corner);
            // A higher corner is nearer the camera and so lands farther out: x -1 at height 0
            // gives 1 / (10 × 0.205) = 0.49 across, at height 0.7 it gives 0.52.
            float depth = CameraHeight - p.Y;
            float across = -p.X / (depth * HalfFovTan * Aspect); // +x shows on the left
            float down = p.Z / (depth * HalfFovTan);              // +z shows at the bottom
            Assert.InRange(across, -0.98f, 0.98f);
            Assert.InRange(down, -0.62f, 0.62f);                 // the top and bottom fifths hold the title and buttons
        }
    }
}
