/*
 * Checks the reuse of items and effects by the session's asset manager: what a taken object looks
 * like, in which order returned ones come back, and what survives a change of scene. The tests
 * take objects, alter or return them, and take again, comparing references to tell a reused object
 * from a new one. Log lines and the template load count show what happened behind a call.
 */
using System.Numerics;
using BasketTrio.App;
using BasketTrio.Engine.Physics;
using BasketTrio.Tests.Fixtures;
using BasketTrio.Core;

namespace BasketTrio.Tests.Playfield;

public sealed class PoolTests
{
    [Fact]
    public void RecycledItems_ComeBackLastInFirstOut_LooseAndWithTheirFirstId()
    {
        using var game = PlaySession.Start();
        var assets = game.Assets;
        var made = Enumerable.Range(0, 3).Select(_ => assets.TakeItem("Apple", 1, true)!).ToArray();
        // Each apple is made held and enlarged before it goes back, so that the checks below can
        // tell whether it was reset. Returned in the order A, B, C, they must come out as C, B, A.
        foreach (var item in made)
        {
            assets.RecordOf(item).SetUseGravity(false);
            item.Transform.LocalScale = new Vector3(2);
            assets.ReturnItem(item);
        }

        var again = Enumerable.Range(0, 3).Select(_ => assets.TakeItem("Apple", 99, true)!).ToArray();

        Assert.Equal(made.Reverse(), again);
        Assert.All(again, item =>
        {
            Assert.True(item.ActiveSelf);
            Assert.Equal(Vector3.One, item.Transform.LocalScale);
            Assert.Equal(LayerName.SortItem, item.Layer);
            Assert.True(item.GetComponent<RigidBody>()!.UseGravity);
            // The id 99 asked for above is ignored for a reused item; it keeps the 1 it was made
            // with.
            Assert.Equal(1, assets.RecordOf(item).RecordId);
        });
    }

    [Fact]
    public void DisplayCopy_IsKinematicWithoutGravity_OnThePickLayer()
    {
        using var game = PlaySession.Start();
        var item = game.Assets.TakeItem("Banana", 2, false)!;
        var body = item.GetComponent<RigidBody>()!;
        Assert.Equal(("Banana", LayerName.SortItem, false, true), (item.Name, item.Layer, body.UseGravity, body.IsKinematic));
    }

    [Fact]
    public void Effects_AreReusedByName_AndTemplatesLoadOnce()
    {
        using var game = PlaySession.Start();
        var assets = game.Assets;
        var effect = assets.TakeOneShotEffect("Good")!;
        Assert.Equal("Good", effect.SceneObject.Name);
        // Counted after the first take has loaded the template, so any later load of it shows as a
        // difference.
        int loads = game.World.Templates.LoadCount;
        assets.ReturnOneShotEffect(effect);
        Assert.False(effect.SceneObject.ActiveSelf);

        Assert.Same(effect, assets.TakeOneShotEffect("Good"));
        Assert.True(effect.SceneObject.ActiveSelf);
        // The pool is empty again here, as the only returned effect was just taken. A second
        // instance has to be made, yet from the template already loaded.
        assets.TakeOneShotEffect("Good");
        Assert.Equal(loads, game.World.Templates.LoadCount);
    }

    [Fact]
    public void MissingTemplate_IsOneLogLineNamingThePath_AndTheGetReturnsNothing()
    {
        // Start-up refuses content whose kinds lack a template, so only a name outside the configuration reaches the pool.
        using var game = PlaySession.Start();
        game.StartGame();
        int loose = game.LooseItems().Count;
        Assert.Null(game.Assets.TakeItem("Quince", 1, true));
        // Exactly one line must name the path; neither silence nor a repeated message passes.
        Assert.Single(game.Log, l => l.Contains("Prefabs/VegetableFruit/Quince", StringComparison.Ordinal));
        Assert.Null(game.Assets.TakeOneShotEffect("NoSuchEffect"));
        Assert.Equal(loose, game.LooseItems().Count);
    }

    [Fact]
    public void SceneSwitch_KeepsPooledItems_AndLosesThoseLeftInTheScene()
    {
        using var game = PlaySession.Start();
        game.StartGame();
        var kept = game.Loose("Apple");
        game.Assets.ReturnItem(kept);
        // The first apple is already in the pool, so this finds another one, still lying in the
        // box.
        var left = game.Loose("Apple");
        var manager = game.Assets;

        // Leaving for another scene and coming back destroys what belonged to the old play scene,
        // while the asset manager and its pool must outlive it.
        game.World.Scenes.LoadImmediate("Fruit");
        game.World.Scenes.LoadImmediate("PlaySences");
        game.Host.Step();

        Assert.Same(manager, game.Assets);
        Assert.True(left.IsDestroyed);
        // The order of the two takes matters: the first empties the pool of its single apple, so
        // the second has to make a new one.
        Assert.Same(kept, game.Assets.TakeItem("Apple", 1, true));
        Assert.NotSame(left, game.Assets.TakeItem("Apple", 1, true));
        // Loading the play scene again must not add a second manager beside the surviving one.
        Assert.Single(game.World.ComponentsOf<BasketTrio.Playfield.ItemAssetManager>());
    }
}
