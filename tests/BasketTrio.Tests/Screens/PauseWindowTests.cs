using BasketTrio.App;
using BasketTrio.Playfield;
using BasketTrio.Ui.Objects;
using BasketTrio.Screens.Bindings;
using BasketTrio.Core;

namespace BasketTrio.Tests.Screens;

public sealed class PauseWindowTests : IDisposable
{
    readonly PlaySession _s = PlaySession.Shipped();

    public PauseWindowTests() => _s.StartLevel();

    public void Dispose() => _s.Dispose();

    /// <summary>The pause window, once its pop-in has settled (a player presses what is there to see).</summary>
    UI_PauseWinFrame Pause()
    {
        var pause = _s.Top<UI_PauseWinFrame>() ?? throw new InvalidOperationException("no pause window");
        _s.StepSeconds(0.6);
        return pause;
    }

    [Fact]
    public void Escape_OpensOnePauseWindow_AndASecondEscapeGoesOnPlaying()
    {
        _s.PressEscape();
        Assert.NotNull(_s.Top<UI_PauseWinFrame>());
        Assert.Single(_s.Windows());
        Assert.False(_s.Page!.canRayCast);
        _s.Step();
        _s.PressEscape();
        Assert.Empty(_s.Windows());
        Assert.True(_s.Page.canRayCast);
        _s.PressEscape();
        Assert.Single(_s.Windows());
    }

    [Fact]
    public void Continue_TakesTheWindowAwayAtOnce_AndPickingResumes_WhileGameTimeNeverStopped()
    {
        _s.Tap(_s.Page!.ui!.m_btn_return);
        var pause = Pause();
        double opened = _s.World.Time.Time;
        _s.StepSeconds(1);
        Assert.Equal(1.0, _s.World.Time.Time - opened, 1);
        Assert.Equal(1f, _s.World.Time.TimeScale);

        var at = PlaySession.PixelOf(pause.m_btn_next);
        _s.Pointer(at, false);
        _s.Step();
        _s.Pointer(at, true);
        _s.Step();
        _s.Pointer(at, false);
        _s.Step(); // the click lands in this frame's input
        Assert.Empty(_s.Windows());
        Assert.False(GRootHasModal());
        Assert.True(_s.Page.canRayCast);

        var (a, _) = _s.TwoPickable();
        _s.Pointer(a.At, true);
        _s.Step();
        Assert.Same(a.Item, _s.Page.nowGetItem);
    }

    static bool GRootHasModal() => UiRoot.Instance.HasModalWindow;

    [Fact]
    public void Home_EmptiesBoxAndBaskets_ShowsTheMenuAtTheSameLevel_AndANewStartSpawnsTheLevelAfresh()
    {
        int spawned = _s.LooseItems().Count;
        var kind = _s.LooseItems()[0].Name;
        var inBasket = _s.LooseItems().Where(i => i.Name == kind).Take(2).ToList();
        foreach (var item in inBasket) _s.Baskets.setItemToBasket(item);
        _s.StepSeconds(1.5);

        _s.PressEscape();
        _s.Tap(Pause().m_btn_home);

        Assert.Empty(_s.Windows());
        Assert.Empty(_s.LooseItems());
        Assert.All(inBasket, i => Assert.Contains(i, _s.Assets.itemPool[kind]));
        Assert.All(_s.Box.Transform.Children, c => Assert.False(c.SceneObject.ActiveInHierarchy));
        Assert.True(_s.Menu.visible);
        Assert.Same(_s.Menu, _s.Views.nowView);
        Assert.Empty(_s.Views.pageList);
        Assert.Null(_s.Page);
        Assert.Equal("Level   1", _s.Menu.m_text_Level.text);
        Assert.Equal(1, _s.Session.Progress.Level);

        _s.StartLevel();
        Assert.Equal(spawned, _s.LooseItems().Count);
        Assert.All(_s.LooseItems(), i => Assert.Equal(_s.Box.Transform, i.Transform.Parent));
        for (int b = 0; b < _s.Baskets.basketNum; b++) Assert.Equal((0, 0), _s.Baskets.getBasketState(b));
        Assert.Single(_s.Views.pageList);
        Assert.False(_s.Menu.visible);
    }

    [Fact]
    public void LeavingFromThePauseWindowAgainAndAgain_LeavesNoConfettiBehindOnTheRoot()
    {
        for (int round = 0; round < 3; round++)
        {
            _s.PressEscape();
            _s.Tap(Pause().m_btn_home);
            _s.StartLevel(0.5);
        }
        Assert.Equal(2, _s.Session.Items.Instance!.fireWorks.Count);
        Assert.Equal(2, _s.Session.Items.Instance!.fireWorksPoint.Count);
        var root = UiRoot.Instance;
        int holders = 0;
        for (int i = 0; i < root.ChildCount; i++)
            if (root.GetChildAt(i) is ModelHolder) holders++;
        Assert.Equal(2, holders);
    }
}
