/*
 * Opens the pause window in a started level and leaves it by Escape, by its continue button and by
 * its home button. xUnit makes a new instance for each test, so the constructor starts a level in
 * a new session and Dispose ends it. While the window is open the page's CanRaycast is false,
 * though game time runs on. Going home must empty the box, the baskets and the page stack, since
 * the next StartLevel builds on what is left.
 */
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
    PauseWindowLayout Pause()
    {
        // Opening the window is the caller's job: with none on top this throws at once and does
        // not wait for one.
        var pause = _s.Top<PauseWindowLayout>() ?? throw new InvalidOperationException("no pause window");
        _s.StepSeconds(0.6);
        return pause;
    }

    [Fact]
    public void Escape_OpensOnePauseWindow_AndASecondEscapeGoesOnPlaying()
    {
        _s.PressEscape();
        Assert.NotNull(_s.Top<PauseWindowLayout>());
        Assert.Single(_s.Windows());
        Assert.False(_s.Page!.CanRaycast);
        _s.Step();
        _s.PressEscape();
        Assert.Empty(_s.Windows());
        Assert.True(_s.Page.CanRaycast);
        _s.PressEscape();
        Assert.Single(_s.Windows());
    }

    [Fact]
    public void Continue_TakesTheWindowAwayAtOnce_AndPickingResumes_WhileGameTimeNeverStopped()
    {
        _s.Tap(_s.Page!.Ui!.ReturnButton);
        var pause = Pause();
        double opened = _s.World.Time.Time;
        _s.StepSeconds(1);
        // Both sides are rounded to one decimal, which leaves room for frame rounding, so 0.96 s
        // still passes as 1.0.
        Assert.Equal(1.0, _s.World.Time.Time - opened, 1);
        Assert.Equal(1f, _s.World.Time.TimeScale);

        // The tap is spelled out frame by frame so that the checks run right after the release:
        // the window and its modal state must be gone with no closing time.
        var at = PlaySession.PixelOf(pause.NextButton);
        _s.Pointer(at, false);
        _s.Step();
        _s.Pointer(at, true);
        _s.Step();
        _s.Pointer(at, false);
        _s.Step(); // the click lands in this frame's input
        Assert.Empty(_s.Windows());
        Assert.False(GRootHasModal());
        Assert.True(_s.Page.CanRaycast);

        var (a, _) = _s.TwoPickable();
        _s.Pointer(a.At, true);
        _s.Step();
        Assert.Same(a.Item, _s.Page.HeldItem);
    }

    static bool GRootHasModal() => UiRoot.Instance.HasModalWindow;

    [Fact]
    public void Home_EmptiesBoxAndBaskets_ShowsTheMenuAtTheSameLevel_AndANewStartSpawnsTheLevelAfresh()
    {
        int spawned = _s.LooseItems().Count;
        var kind = _s.LooseItems()[0].Name;
        // ToList fixes the two items before SendToBasket changes which ones are loose, and keeps
        // them for the pool check below.
        var inBasket = _s.LooseItems().Where(i => i.Name == kind).Take(2).ToList();
        foreach (var item in inBasket) _s.Baskets.SendToBasket(item);
        _s.StepSeconds(1.5);

        _s.PressEscape();
        _s.Tap(Pause().HomeButton);

        Assert.Empty(_s.Windows());
        Assert.Empty(_s.LooseItems());
        Assert.All(inBasket, i => Assert.Contains(i, _s.Assets.ItemPools[kind]));
        // The box may keep children after the level is left, but an active one would still be in
        // play.
        Assert.All(_s.Box.Transform.Children, c => Assert.False(c.SceneObject.ActiveInHierarchy));
        Assert.True(_s.Menu.Visible);
        Assert.Same(_s.Menu, _s.Views.CurrentView);
        Assert.Empty(_s.Views.Pages);
        Assert.Null(_s.Page);
        Assert.Equal("Level   1", _s.Menu.LevelText.Text);
        Assert.Equal(1, _s.Session.Progress.Level);

        _s.StartLevel();
        Assert.Equal(spawned, _s.LooseItems().Count);
        Assert.All(_s.LooseItems(), i => Assert.Equal(_s.Box.Transform, i.Transform.Parent));
        for (int b = 0; b < _s.Baskets.BasketsInPlay; b++) Assert.Equal((0, 0), _s.Baskets.BasketState(b));
        Assert.Single(_s.Views.Pages);
        Assert.False(_s.Menu.Visible);
    }

    [Fact]
    public void LeavingFromThePauseWindowAgainAndAgain_LeavesNoConfettiBehindOnTheRoot()
    {
        for (int round = 0; round < 3; round++)
        {
            _s.PressEscape();
            _s.Tap(Pause().HomeButton);
            _s.StartLevel(0.5);
        }
        // The constructor and the three rounds make four starts: if a start added its own pair,
        // there would be 2 × 4 = 8 here.
        Assert.Equal(2, _s.Session.Items.Instance!.Confetti.Count);
        Assert.Equal(2, _s.Session.Items.Instance!.ConfettiHolders.Count);
        var root = UiRoot.Instance;
        // Holders are also counted on the root itself, because one dropped from the list could
        // still hang there.
        int holders = 0;
        for (int i = 0; i < root.ChildCount; i++)
            if (root.GetChildAt(i) is ModelHolder) holders++;
        Assert.Equal(2, holders);
    }
}
