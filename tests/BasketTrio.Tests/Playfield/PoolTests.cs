using System.Numerics;
using BasketTrio.App;
using BasketTrio.Engine.Physics;
using BasketTrio.Tests.Fixtures;

namespace BasketTrio.Tests.Playfield;

public sealed class PoolTests
{
    [Fact]
    public void RecycledItems_ComeBackLastInFirstOut_LooseAndWithTheirFirstId()
    {
        using var game = GameFixture.Start();
        var assets = game.Assets;
        var made = Enumerable.Range(0, 3).Select(_ => assets.getItemByName("Apple", 1, true)!).ToArray();
        foreach (var item in made)
        {
            assets.getItemST(item).setUseGravity(false);
            item.Transform.LocalScale = new Vector3(2);
            assets.recycleItem(item);
        }

        var again = Enumerable.Range(0, 3).Select(_ => assets.getItemByName("Apple", 99, true)!).ToArray();

        Assert.Equal(made.Reverse(), again);
        Assert.All(again, item =>
        {
            Assert.True(item.ActiveSelf);
            Assert.Equal(Vector3.One, item.Transform.LocalScale);
            Assert.Equal(LayerName.SortItem, item.Layer);
            Assert.True(item.GetComponent<RigidBody>()!.UseGravity);
            Assert.Equal(1, assets.getItemST(item).cfgId);
        });
    }

    [Fact]
    public void DisplayCopy_IsKinematicWithoutGravity_OnThePickLayer()
    {
        using var game = GameFixture.Start();
        var item = game.Assets.getItemByName("Banana", 2, false)!;
        var body = item.GetComponent<RigidBody>()!;
        Assert.Equal(("Banana", LayerName.SortItem, false, true), (item.Name, item.Layer, body.UseGravity, body.IsKinematic));
    }

    [Fact]
    public void Effects_AreReusedByName_AndTemplatesLoadOnce()
    {
        using var game = GameFixture.Start();
        var assets = game.Assets;
        var effect = assets.getSignleEffect("Good")!;
        Assert.Equal("Good", effect.SceneObject.Name);
        int loads = game.World.Templates.LoadCount;
        assets.recycleSignleEffect(effect);
        Assert.False(effect.SceneObject.ActiveSelf);

        Assert.Same(effect, assets.getSignleEffect("Good"));
        Assert.True(effect.SceneObject.ActiveSelf);
        assets.getSignleEffect("Good");
        Assert.Equal(loads, game.World.Templates.LoadCount);
    }

    [Fact]
    public void MissingTemplate_IsOneLogLineNamingThePath_AndTheLevelStartsWithoutIt()
    {
        // A kind whose template is not in the content: a copy of Apple's record under another name and id.
        using var game = GameFixture.Start(c =>
        {
            var kinds = c.Config["ItemTranConfig"]!.AsArray();
            var quince = kinds[0]!.DeepClone().AsObject();
            quince["Id"] = 99;
            quince["Name"] = "Quince";
            kinds.Add(quince);
            c.SetLevel(0, new[] { 1, 99, 3 });
        });
        game.StartGame();
        Assert.Equal(3, game.Log.Count(l => l.Contains("Prefabs/VegetableFruit/Quince", StringComparison.Ordinal)));
        Assert.Equal(6, game.LooseItems().Count);
        Assert.Null(game.Assets.getSignleEffect("NoSuchEffect"));
    }

    [Fact]
    public void SceneSwitch_KeepsPooledItems_AndLosesThoseLeftInTheScene()
    {
        using var game = GameFixture.Start();
        game.StartGame();
        var kept = game.Loose("Apple");
        game.Assets.recycleItem(kept);
        var left = game.Loose("Apple");
        var manager = game.Assets;

        game.World.Scenes.LoadImmediate("Fruit");
        game.World.Scenes.LoadImmediate("PlaySences");
        game.Host.Step();

        Assert.Same(manager, game.Assets);
        Assert.True(left.IsDestroyed);
        Assert.Same(kept, game.Assets.getItemByName("Apple", 1, true));
        Assert.NotSame(left, game.Assets.getItemByName("Apple", 1, true));
        Assert.Single(game.World.ComponentsOf<BasketTrio.Playfield.ItemAssetManager>());
    }
}
