/*
 * Checks how the view manager shows, hides and disposes the main panel and the pages opened over
 * it. MainPanel puts the menu into the scene and OpenPage opens a page with a script that counts
 * its endings. The tests then drive the session's Views and read visibility, disposal and those
 * counts. The rule behind most of them is that a page ends exactly once, whichever way and however
 * often it is told to.
 */
using BasketTrio.App;
using BasketTrio.Engine.Scenes;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Framework;
using BasketTrio.Ui.Objects;
using BasketTrio.Ui.Scene;

using BasketTrio.Screens;

namespace BasketTrio.Tests.Screens.Framework;

public sealed class ViewManagerTests : IDisposable
{
    readonly BareSession _w = BareSession.WithScreens();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Counts runs of RemoveListener, so a test can tell a page that ended once from one that ended
    /// twice.
    /// </summary>
    sealed class CountingPage(GameSession session) : BaseView(session)
    {
        public int Removed;
        protected override void RemoveListener() { base.RemoveListener(); Removed++; }
    }

    sealed class Panel(GameSession session) : BaseUIPanel(session) { }

    /// <summary>A page whose end takes every page down again (as a window's close may).</summary>
    sealed class ClosingAllPage(GameSession session) : BaseView(session)
    {
        public int Removed;
        protected override void RemoveListener() { base.RemoveListener(); Removed++; }
        /// <summary>
        /// Calls back into DisposeAllViews while the manager may still be inside its own
        /// DisposeAllViews, which puts re-entry to the test.
        /// </summary>
        protected override void Release() { base.Release(); Session.Views.DisposeAllViews(); }
    }

    /// <summary>
    /// Both names are set before the Panel script is added, so the UI can be built when that script
    /// runs. After the step the manager knows this UI as its Panel and CurrentView.
    /// </summary>
    UiContainer MainPanel()
    {
        var obj = new SceneObject(_w.World, "Panel");
        var panel = obj.AddComponent<ScenePanel>();
        panel.PackageName = "Game";
        panel.ComponentName = "MainPage";
        obj.AddComponent(new Panel(_w.Session));
        _w.Step();
        return panel.Ui!;
    }

    (GamePageLayout Page, CountingPage Script) OpenPage(bool isCloseLast = true)
    {
        // The script is attached to the page's display object before OpenView receives the two
        // together. With isCloseLast left true, opening also hides the main panel or disposes the
        // page opened before.
        var page = GamePageLayout.CreateInstance()!;
        var script = (CountingPage)page.Display.AddComponent(new CountingPage(_w.Session));
        _w.Session.Views.OpenView(page, script, isCloseLast);
        return (page, script);
    }

    [Fact]
    public void OpeningAPage_HidesTheMainPanel_AndReturnMainShowsItAgainAndDisposesThePage()
    {
        var vm = _w.Session.Views;
        var main = MainPanel();
        Assert.Same(main, vm.Panel);
        Assert.Same(main, vm.CurrentView);
        Assert.Equal((640f, 1136f), (main.Width, main.Height));

        var (page, script) = OpenPage();
        Assert.False(main.Visible);
        Assert.False(main.IsDisposed);
        Assert.Same(page, vm.CurrentView);
        Assert.Same(page, script.View);
        Assert.Same(_w.Ui.Root, page.Parent);

        vm.ReturnToMenu();
        Assert.True(main.Visible);
        Assert.Same(main, vm.CurrentView);
        Assert.True(page.IsDisposed);
        Assert.Equal(1, script.Removed);
        Assert.Empty(vm.Pages);
    }

    [Fact]
    public void ReturnMain_WithNoPageOpen_ShowsTheMainPanel()
    {
        var main = MainPanel();
        // Hides the panel by hand, so the return has something to undo although no page was
        // opened.
        main.Visible = false;
        _w.Session.Views.ReturnToMenu();
        Assert.True(main.Visible);
        Assert.Same(main, _w.Session.Views.CurrentView);
    }

    [Fact]
    public void DisposeAllView_Twice_OrAfterOpenViewDisposedAPage_DisposesEachPageOnce()
    {
        MainPanel();
        var vm = _w.Session.Views;
        var (first, firstScript) = OpenPage();
        // Opening the second page with isCloseLast true disposes the first, whose count is
        // therefore 1 before DisposeAllViews is called at all.
        var (second, secondScript) = OpenPage();
        Assert.True(first.IsDisposed);
        Assert.Equal(1, firstScript.Removed);

        vm.DisposeAllViews();
        vm.DisposeAllViews();
        // Three later disposals reach the first script's page or the script itself, and its count
        // must still be 1.
        firstScript.Dispose();
        Assert.Equal((1, 1), (firstScript.Removed, secondScript.Removed));
        Assert.True(second.IsDisposed);
        // DisposeAllViews does not reset CurrentView: it still refers to the second page, now
        // disposed.
        Assert.Same(second, vm.CurrentView);

        // The script is destroyed by the end of the next step, and that must not run
        // RemoveListener a second time.
        _w.Step();
        Assert.True(secondScript.IsDestroyed);
        Assert.Equal(1, secondScript.Removed);
    }

    [Fact]
    public void DisposeAllView_FromInsideAPagesEnd_DisposesEveryPageOnce_AndCanRunAgain()
    {
        MainPanel();
        var vm = _w.Session.Views;
        // The closing page is opened between two others, so its nested DisposeAllViews runs with
        // pages on both sides of it in the list.
        var (_, before) = OpenPage(isCloseLast: false);
        var closing = GamePageLayout.CreateInstance()!;
        var closer = (ClosingAllPage)closing.Display.AddComponent(new ClosingAllPage(_w.Session));
        vm.OpenView(closing, closer, false);
        var (_, after) = OpenPage(isCloseLast: false);

        vm.DisposeAllViews();

        Assert.Equal((1, 1, 1), (before.Removed, closer.Removed, after.Removed));
        Assert.Empty(vm.Pages);
        // Shows that the nested call leaves the manager usable: a page opened afterwards is still
        // disposed, once.
        var (again, againScript) = OpenPage(isCloseLast: false);
        vm.DisposeAllViews();
        Assert.True(again.IsDisposed);
        Assert.Equal(1, againScript.Removed);
    }

    [Fact]
    public void OpenView_WithoutClosingTheLast_KeepsTheMainPanelShown_AndRefusesTheSamePageTwice()
    {
        var main = MainPanel();
        var (page, script) = OpenPage(isCloseLast: false);
        Assert.True(main.Visible);
        // The page is still open from the first call, so the same pair is refused with an
        // exception.
        var e = Assert.Throws<InvalidOperationException>(() => _w.Session.Views.OpenView(page, script, false));
        Assert.Contains("opened once", e.Message);
    }
}
