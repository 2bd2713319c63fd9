/*
 * Checks that package items are built as their binding classes and that each bound field points at
 * the right child, controller or transition. Most tests create an item through its layout's
 * CreateInstance or UiPackage.Create and compare its fields with lookups by index. Two tests break
 * the set-up on purpose: one edits a copy of the package file, the other clears the bindings. A
 * bare session with screens has to exist first, as it supplies the package and the bindings.
 */
using BasketTrio.Screens.Bindings;
using BasketTrio.Ui.Objects;
using BasketTrio.Ui.Packages;
using BasketTrio.Ui.Scene;

namespace BasketTrio.Tests.Screens.Framework;

public sealed class BindingTests
{
    [Fact]
    public void EveryItem_IsBuiltAsItsBindingClass_WithEveryFieldOnItsIndexedPart()
    {
        using var w = BareSession.WithScreens();
        var inGame = GamePageLayout.CreateInstance()!;
        Assert.Same(inGame.GetChildAt(0), inGame.TouchBackground);
        Assert.Same(inGame.GetChildAt(1), inGame.ReturnButton);
        Assert.Same(inGame.GetChildAt(3), inGame.LevelText);
        Assert.Same(inGame.GetChildAt(4), inGame.FirstConfetti);
        Assert.Same(inGame.GetChildAt(5), inGame.SecondConfetti);
        Assert.IsType<UiText>(inGame.GetChild("progress"));

        var main = Assert.IsType<MenuPageLayout>(UiPackage.Create("Game", "MainPage"));
        Assert.Same(main.GetChildAt(1), main.StartButton);
        Assert.Same(main.GetChildAt(3), main.LevelText);

        var pause = PauseWindowLayout.CreateInstance()!;
        // Looks each field up in reverse: the index of the bound part must be 1, 2, 3, 4 in this
        // order, so two swapped fields would fail.
        Assert.Equal([1, 2, 3, 4], new UiElement[] { pause.NextButton, pause.HomeButton, pause.DragArea, pause.ContentArea }.Select(pause.GetChildIndex));

        var result = ResultPageLayout.CreateInstance()!;
        Assert.Same(result.GetChildAt(1), result.NextButton);
        Assert.Same(result.GetChildAt(2), result.ReturnButton);
        Assert.Same(result.GetTransitionAt(0), result.ShowTransition);
        Assert.Same(result.GetTransitionAt(1), result.HideTransition);

        var unlock = UnlockWindowLayout.CreateInstance()!;
        Assert.Same(unlock.GetControllerAt(0), unlock.UnlockCount);
        Assert.Equal(["three", "six"], [unlock.UnlockCount.GetPageName(0), unlock.UnlockCount.GetPageName(1)]);
        Assert.Same(unlock.GetChildAt(1), unlock.NextButton);
        // The odd-numbered holders come before the even ones among the children: Item1, Item3,
        // Item5 at 2 to 4, then Item2, Item4, Item6 at 5 to 7.
        var fillOrder = new[] { unlock.Item1, unlock.Item3, unlock.Item5, unlock.Item2, unlock.Item4, unlock.Item6 };
        Assert.Equal([2, 3, 4, 5, 6, 7], fillOrder.Select(unlock.GetChildIndex));
    }

    [Fact]
    public void UnlockWindowPages_ShowOneRowOfThree_OrTwoRowsOfThree()
    {
        using var w = BareSession.WithScreens();
        var unlock = UnlockWindowLayout.CreateInstance()!;
        // Listed in child order, so the first three entries are the upper row and the last three
        // the lower row. The Take(3) and Skip(3) below depend on this order.
        var holders = new[] { unlock.Item1, unlock.Item3, unlock.Item5, unlock.Item2, unlock.Item4, unlock.Item6 };

        unlock.UnlockCount.SelectedPage = "three";
        Assert.Equal([true, true, true, false, false, false], holders.Select(h => h.IsShown));
        // One distinct Y among the three means they lie on one row.
        Assert.Single(holders.Take(3).Select(h => h.Y).Distinct());

        unlock.UnlockCount.SelectedPage = "six";
        Assert.All(holders, h => Assert.True(h.IsShown));
        Assert.Single(holders.Take(3).Select(h => h.Y).Distinct());
        Assert.Single(holders.Skip(3).Select(h => h.Y).Distinct());
        Assert.True(holders[3].Y > holders[0].Y);
        // Compares X pairwise, so Item1 stands over Item2, Item3 over Item4 and Item5 over Item6.
        Assert.Equal(holders.Take(3).Select(h => h.X), holders.Skip(3).Select(h => h.X));
    }

    [Fact]
    public void ScenePanel_AfterBindAll_ShowsTheBoundMainPage()
    {
        using var w = BareSession.WithScreens();
        var panel = new Engine.Scenes.SceneObject(w.World, "Panel").AddComponent<ScenePanel>();
        panel.PackageName = "Game";
        panel.ComponentName = "MainPage";
        // The panel's Ui is read without a step in between, so it must be available as soon as
        // both names are set.
        var main = Assert.IsType<MenuPageLayout>(panel.Ui);
        Assert.NotNull(main.StartButton);
    }

    [Theory]
    [InlineData("MainPage", 3, "text", "graph", "UI item 'MainPage' (ui://m0m8fn8tarsa3): child 3 'text_Level' is a graph, expected a text field")]
    [InlineData("getNewWin", 7, "graph", "text", "UI item 'getNewWin' (ui://m0m8fn8toe5dx): child 7 'item6' is a text field, expected a graph")]
    public void PartOfTheWrongKind_StopsConstruction_NamingItemAndIndex(string item, int child, string kind, string wrongKind, string expected)
    {
        // Works on a temporary copy so the package shared by the other tests stays as it is. For
        // MainPage, child 3 is turned from text into graph, and creating the item must then fail
        // with a message giving the item, the index, the child's name and both kinds.
        var dir = Directory.CreateTempSubdirectory("pkg-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "ui"));
            var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "ui", "Game.json")))!;
            var node = json["items"]!.AsArray().First(i => (string?)i!["name"] == item)!["children"]![child]!.AsObject();
            // Guards the test data: if the package is reordered, this fails here instead of the
            // test changing some other child.
            Assert.Equal(kind, (string?)node["kind"]);
            node["kind"] = wrongKind;
            // Drops the keys that go with the old kind, so that the changed kind is what stops
            // construction. Removing a key the node lacks does nothing.
            foreach (var key in new[] { "look", "text", "textKey", "font", "fontSize", "colour", "align", "valign", "stroke", "strokeWidth", "shadow", "shadowOffset", "gear", "pivot", "anchor" })
                node.Remove(key);
            File.WriteAllText(Path.Combine(dir, "ui", "Game.json"), json.ToJsonString());
            // The session reads from the temporary folder. It is disposed on leaving the try
            // block, before the finally block deletes that folder.
            using var w = BareSession.WithScreens(dir);
            var e = Assert.Throws<InvalidOperationException>(() => UiPackage.Create("Game", item));
            Assert.Equal(expected, e.Message);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void ItemBuiltBeforeBindAll_IsAPlainComponent_AndCreateInstanceFailsWithATypeError()
    {
        using var w = BareSession.WithScreens();
        // Clearing comes after the session is set up, which puts the items back to plain
        // containers. The finally block binds them again even when an assertion fails, so tests
        // that run later still find their classes.
        UiFactory.Clear();
        try
        {
            // Compares the exact type, so an instance of a class derived from UiContainer, such as
            // a layout, would fail.
            Assert.Equal(typeof(UiContainer), UiPackage.Create("Game", "InGamePage")!.GetType());
            // The plain container cannot be cast to GamePageLayout. The message must mention
            // BindAll, so the exception tells the reader which call was left out.
            var e = Assert.Throws<InvalidCastException>(() => GamePageLayout.CreateInstance());
            Assert.Contains("BindAll", e.Message);
        }
        finally { GameBinder.BindAll(); }
    }
}
