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
        var inGame = UI_InGamePage.CreateInstance()!;
        Assert.Same(inGame.GetChildAt(0), inGame.m_touchBg);
        Assert.Same(inGame.GetChildAt(1), inGame.m_btn_return);
        Assert.Same(inGame.GetChildAt(3), inGame.m_text_Level);
        Assert.Same(inGame.GetChildAt(4), inGame.m_fire1);
        Assert.Same(inGame.GetChildAt(5), inGame.m_fire2);
        Assert.IsType<UiText>(inGame.GetChild("progress"));

        var main = Assert.IsType<UI_MainPage>(UiPackage.Create("Game", "MainPage"));
        Assert.Same(main.GetChildAt(1), main.m_btn_Start);
        Assert.Same(main.GetChildAt(3), main.m_text_Level);

        var pause = UI_PauseWinFrame.CreateInstance()!;
        Assert.Equal([1, 2, 3, 4], new UiElement[] { pause.m_btn_next, pause.m_btn_home, pause.m_dragArea, pause.m_contentArea }.Select(pause.GetChildIndex));

        var result = UI_ResultPage.CreateInstance()!;
        Assert.Same(result.GetChildAt(1), result.m_btn_next);
        Assert.Same(result.GetChildAt(2), result.m_btn_return);
        Assert.Same(result.GetTransitionAt(0), result.m_t0);
        Assert.Same(result.GetTransitionAt(1), result.m_t1);

        var unlock = UI_getNewWin.CreateInstance()!;
        Assert.Same(unlock.GetControllerAt(0), unlock.m_unlockNum);
        Assert.Equal(["three", "six"], [unlock.m_unlockNum.GetPageName(0), unlock.m_unlockNum.GetPageName(1)]);
        Assert.Same(unlock.GetChildAt(1), unlock.m_btn_next);
        var fillOrder = new[] { unlock.m_item1, unlock.m_item3, unlock.m_item5, unlock.m_item2, unlock.m_item4, unlock.m_item6 };
        Assert.Equal([2, 3, 4, 5, 6, 7], fillOrder.Select(unlock.GetChildIndex));
    }

    [Fact]
    public void UnlockWindowPages_ShowOneRowOfThree_OrTwoRowsOfThree()
    {
        using var w = BareSession.WithScreens();
        var unlock = UI_getNewWin.CreateInstance()!;
        var holders = new[] { unlock.m_item1, unlock.m_item3, unlock.m_item5, unlock.m_item2, unlock.m_item4, unlock.m_item6 };

        unlock.m_unlockNum.selectedPage = "three";
        Assert.Equal([true, true, true, false, false, false], holders.Select(h => h.IsShown));
        Assert.Single(holders.Take(3).Select(h => h.Y).Distinct());

        unlock.m_unlockNum.selectedPage = "six";
        Assert.All(holders, h => Assert.True(h.IsShown));
        Assert.Single(holders.Take(3).Select(h => h.Y).Distinct());
        Assert.Single(holders.Skip(3).Select(h => h.Y).Distinct());
        Assert.True(holders[3].Y > holders[0].Y);
        Assert.Equal(holders.Take(3).Select(h => h.X), holders.Skip(3).Select(h => h.X));
    }

    [Fact]
    public void ScenePanel_AfterBindAll_ShowsTheBoundMainPage()
    {
        using var w = BareSession.WithScreens();
        var panel = new Engine.Scenes.SceneObject(w.World, "Panel").AddComponent<ScenePanel>();
        panel.PackageName = "Game";
        panel.ComponentName = "MainPage";
        var main = Assert.IsType<UI_MainPage>(panel.ui);
        Assert.NotNull(main.m_btn_Start);
    }

    [Theory]
    [InlineData("MainPage", 3, "text", "graph", "UI item 'MainPage' (ui://m0m8fn8tarsa3): child 3 'text_Level' is a graph, expected a text field")]
    [InlineData("getNewWin", 7, "graph", "text", "UI item 'getNewWin' (ui://m0m8fn8toe5dx): child 7 'item6' is a text field, expected a graph")]
    public void PartOfTheWrongKind_StopsConstruction_NamingItemAndIndex(string item, int child, string kind, string wrongKind, string expected)
    {
        var dir = Directory.CreateTempSubdirectory("pkg-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "ui"));
            var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "ui", "Game.json")))!;
            var node = json["items"]!.AsArray().First(i => (string?)i!["name"] == item)!["children"]![child]!.AsObject();
            Assert.Equal(kind, (string?)node["kind"]);
            node["kind"] = wrongKind;
            foreach (var key in new[] { "look", "text", "textKey", "font", "fontSize", "colour", "align", "valign", "stroke", "strokeWidth", "shadow", "shadowOffset", "gear", "pivot", "anchor" })
                node.Remove(key);
            File.WriteAllText(Path.Combine(dir, "ui", "Game.json"), json.ToJsonString());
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
        UiFactory.Clear();
        try
        {
            Assert.Equal(typeof(UiContainer), UiPackage.Create("Game", "InGamePage")!.GetType());
            var e = Assert.Throws<InvalidCastException>(() => UI_InGamePage.CreateInstance());
            Assert.Contains("BindAll", e.Message);
        }
        finally { GameBinder.BindAll(); }
    }
}
