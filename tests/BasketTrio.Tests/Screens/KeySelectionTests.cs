using System.Numerics;
using BasketTrio.Engine.Scenes;
using BasketTrio.Screens.Framework;
using BasketTrio.Core;
using BasketTrio.Engine.Physics;
using CsCheck;

namespace BasketTrio.Tests.Screens;

/// <summary>Which item Tab, Shift+Tab and the arrows select on a settled pile of the shipped levels.</summary>
public sealed class KeySelectionTests
{
    static PlaySession Started(int level, int seed)
    {
        var s = PlaySession.AtLevel(level, seed);
        s.Step(5);
        s.PressKeys("Enter");
        s.StepSeconds(3);
        Assert.NotNull(s.Page);
        return s;
    }

    /// <summary>The loose items a player sees first at their centre, each with that pixel: what the keys may select.</summary>
    static Dictionary<SceneObject, Vector2> Pickable(PlaySession s, SceneObject? selected = null, Vector2 selectedRest = default)
    {
        var seen = new Dictionary<SceneObject, Vector2>();
        foreach (var item in s.LooseItems())
        {
            if (item == selected) { seen[item] = selectedRest; continue; }
            var pixel = s.CentrePixel(item);
            if (s.FirstHit(pixel, item)) seen[item] = pixel;
        }
        return seen;
    }

    static readonly List<RaycastHit> Hits = new();

    /// <summary>Whether a ray through the item's centre meets <paramref name="cover"/> first and the item next.</summary>
    static bool CoveredOnlyBy(PlaySession s, SceneObject item, SceneObject cover)
    {
        s.World.Physics.RaycastAll(s.Camera.ScreenPointToRay(s.CentrePixel(item)), 1000f, LayerName.SortItemMask, Hits);
        return Hits.Count > 1 && Hits[0].Collider.SceneObject == cover && Hits[1].Collider.SceneObject == item;
    }

    /// <summary>Presses <paramref name="key"/> until the selection comes back to the first one it reached; the items in between.</summary>
    static List<SceneObject> Round(PlaySession s, string key)
    {
        var visited = new List<SceneObject>();
        for (int i = 0; i < 80; i++)
        {
            s.PressKeys(key);
            s.StepSeconds(0.3);
            var item = s.Page!.HeldItem!;
            if (visited.Count > 0 && item == visited[0]) return visited;
            Assert.DoesNotContain(item, visited);
            visited.Add(item);
        }
        Assert.Fail("the selection never came back round");
        return visited;
    }

    static void AssertEveryPickableInReadingOrder(Dictionary<SceneObject, Vector2> pickable, List<SceneObject> round)
    {
        Assert.True(pickable.Keys.ToHashSet().SetEquals(round),
            $"the round visits {round.Count} items, {string.Join(" ", round.Select(i => i.Name))}, of {pickable.Count} pickable");
        // A round may begin anywhere (where the last one left off): it wraps once, from the last in reading order to the first.
        int first = round.IndexOf(round.MinBy(i => pickable[i], Comparer<Vector2>.Create(KeyNavigation.ReadingOrder))!);
        var walk = round.Skip(first).Concat(round.Take(first)).ToList();
        for (int i = 1; i < walk.Count; i++)
            Assert.True(KeyNavigation.ReadingOrder(pickable[walk[i - 1]], pickable[walk[i]]) < 0,
                $"{walk[i - 1].Name} at {pickable[walk[i - 1]]} is not before {walk[i].Name} at {pickable[walk[i]]}");
    }

    [Fact]
    public void Tab_VisitsEveryPickableItemOncePerRound_InReadingOrder_AndAfreshAfterASendAndASendBack()
    {
        using var s = Started(level: 3, seed: 5);
        var pickable = Pickable(s);
        Assert.True(pickable.Count > 10, $"only {pickable.Count} items to pick");
        var round = Round(s, "Tab");
        AssertEveryPickableInReadingOrder(pickable, round);

        // Back from the first: the same round the other way.
        var back = Round(s, "Shift+Tab");
        Assert.Equal(Enumerable.Reverse(round), back);

        // An item sent away: the next round walks what the settled pile offers then.
        s.PressKeys("Enter");
        s.StepSeconds(2);
        pickable = Pickable(s);
        AssertEveryPickableInReadingOrder(pickable, Round(s, "Tab"));

        // An item sent back: it is walked too.
        s.PressKeys("Backspace");
        s.StepSeconds(2.5);
        pickable = Pickable(s);
        AssertEveryPickableInReadingOrder(pickable, Round(s, "Tab"));
    }

    static readonly string[] Arrows = ["Left", "Right", "Up", "Down"];
    static readonly Vector2[] ArrowWays = [-Vector2.UnitX, Vector2.UnitX, -Vector2.UnitY, Vector2.UnitY];

    [Theory]
    [InlineData(null)]
    // A peach hidden only by the lifted pear, to the pear's left: Left stayed on the pear.
    [InlineData("eIDHs9eHZeW2")]
    public void EveryArrow_GoesThatWayOnScreen_FromWhereTheSelectionLies_OrStaysWhenNothingLiesThatWay(string? checkSeed) =>
        Gen.Select(Gen.Int[3, 14], Gen.Int[0, 10_000], Gen.Int[0, 3].Array[1, 10]).Sample((level, seed, arrows) =>
        {
            using var s = Started(level, seed);
            var before = Pickable(s);
            s.PressKeys("Tab");
            s.StepSeconds(0.3);
            var selected = s.Page!.HeldItem!;
            Assert.True(before.TryGetValue(selected, out var rest), $"Tab selected {selected.Name}, which was not pickable");
            foreach (int a in arrows)
            {
                var pickable = Pickable(s, selected, rest);
                // The lifted selection goes back into the pile as the next one is chosen, so what only it covers may be
                // chosen too; nothing says it must be.
                var choosable = new Dictionary<SceneObject, Vector2>(pickable);
                foreach (var item in s.LooseItems())
                    if (CoveredOnlyBy(s, item, selected)) choosable.TryAdd(item, s.CentrePixel(item));
                s.PressKeys(Arrows[a]);
                // The item let go of drops back and settles before the next look.
                s.StepSeconds(1);
                var now = s.Page.HeldItem!;
                var way = ArrowWays[a];
                // Between the look and the key the pile may settle by a pixel or two.
                const float Slack = 3f;
                if (now == selected)
                {
                    foreach (var (item, pixel) in pickable)
                    {
                        var d = pixel - rest;
                        float along = Vector2.Dot(d, way), across = MathF.Abs(d.X * way.Y - d.Y * way.X);
                        Assert.False(item != selected && along > Slack && across < along - Slack,
                            $"{Arrows[a]} stayed on {selected.Name} at {rest} with {item.Name} at {pixel} that way");
                    }
                    continue;
                }
                Assert.True(choosable.ContainsKey(now), $"{Arrows[a]} selected {now.Name}, which was not pickable");
                var step = choosable[now] - rest;
                float ahead = Vector2.Dot(step, way), aside = MathF.Abs(step.X * way.Y - step.Y * way.X);
                Assert.True(ahead > 0 && aside <= ahead + Slack, $"{Arrows[a]} went from {rest} to {choosable[now]}");
                selected = now;
                rest = choosable[now];
            }
        }, iter: checkSeed is null ? 40 : 1, threads: 1, seed: checkSeed);
}
