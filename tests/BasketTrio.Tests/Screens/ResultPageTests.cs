/*
 * Drives a play session through a level win into the result scene, then checks what the result
 * page shows and where its two buttons lead. The constructor runs before each test and leaves it
 * on a new page whose buttons have not begun to fade in. Tests step frames through the shared
 * session and call UntilButtonsShow or UntilButtonsSettle when they need a button that takes a
 * tap. Page and Ui look up the live page at each read, so whatever is needed after the scene
 * switch has to be copied first.
 */
using BasketTrio.App;
using BasketTrio.Engine.Scenes;
using BasketTrio.Playfield;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Pages;
using BasketTrio.Ui.Objects;
using BasketTrio.Core;

namespace BasketTrio.Tests.Screens;

public sealed class ResultPageTests : IDisposable
{
    static readonly int[] Kinds = { 1, 2, 3 };

    /// <summary>
    /// Level 1 unlocks nothing, so its win reaches the result scene without an unlock window to tap
    /// away. Level 2 shares no kind with level 1, which lets the loose items prove which level was
    /// opened.
    /// </summary>
    readonly PlaySession _s = PlaySession.WithLevels((Kinds, Array.Empty<int>()), (new[] { 4, 5, 6 }, Array.Empty<int>()), (Kinds, Array.Empty<int>()));

    public ResultPageTests()
    {
        _s.StartLevel();
        _s.WinLevel();
        // The page is waited for as well as the scene, because Ui dereferences it without a check.
        Assert.True(_s.StepUntil(() => _s.Scene == SceneName.Result && Page is not null, 60));
        _s.Step();
    }

    public void Dispose() => _s.Dispose();

    ResultPage? Page => _s.World.ComponentsOf<ResultPage>().FirstOrDefault();

    ResultPageLayout Ui => Page!.Ui!;

    /// <summary>Steps until both buttons have begun to fade in: an unseen button takes no click.</summary>
    void UntilButtonsShow()
    {
        Assert.True(_s.StepUntil(() => Ui.NextButton.Alpha > 0f && Ui.ReturnButton.Alpha > 0f, 1200), "the result buttons never appeared");
        _s.Step();
    }

    /// <summary>Steps until the buttons have faded and slid in and stand still.</summary>
    void UntilButtonsSettle()
    {
        // This wait has to come first: before the transition starts IsPlaying is false too, so the
        // next wait alone would end at once.
        UntilButtonsShow();
        Assert.True(_s.StepUntil(() => !Ui.ShowTransition.IsPlaying, 600), "the result transition never ended");
    }

    /// <summary>
    /// Looks only at direct children of the UI root, so a ModelHolder nested inside a page or
    /// window does not count.
    /// </summary>
    int ConfettiHoldersOnRoot()
    {
        var root = UiRoot.Instance;
        int n = 0;
        for (int i = 0; i < root.ChildCount; i++)
            if (root.GetChildAt(i) is ModelHolder) n++;
        return n;
    }

    [Fact]
    public void TheTransition_StartsInTheFrameTheGroupAnimationRunsThrough_OnlyOnce_AndTakesTheConfettiAwayWhenItEnds()
    {
        var animator = Page!.Animator!;
        // Each frame before the animation's end is checked ahead of its step. The loop leaves in
        // the first frame whose time reaches 1, and no step lies between that and the checks
        // below, which ties the transition's start to that same frame.
        while (animator.GetNormalizedTime(0) < 1f)
        {
            Assert.False(Ui.ShowTransition.IsPlaying);
            Assert.Equal(2, ConfettiHoldersOnRoot());
            _s.Step();
        }
        Assert.True(Ui.ShowTransition.IsPlaying);
        Assert.True(Page.TransitionStarted);
        Assert.True(_s.StepUntil(() => !Ui.ShowTransition.IsPlaying, 600));
        Assert.Equal(0, ConfettiHoldersOnRoot());
        // The session's lists are checked besides the UI root, as an empty root would not show
        // that these references were dropped.
        Assert.Empty(_s.Session.Items.Instance!.Confetti);
        Assert.Empty(_s.Session.Items.Instance!.ConfettiHolders);

        // Here running out of steps is the pass. The limit is two animation lengths at 60 frames a
        // second plus 60 frames: a length of 2 s gives 300 steps, enough to catch a restart on a
        // later run through.
        Assert.False(_s.StepUntil(() => Ui.ShowTransition.IsPlaying, (int)(animator.Length * 60 * 2) + 60));
    }

    [Fact]
    public void Next_OpensThePlaySceneStraightOnTheInGamePageOfTheNextLevel()
    {
        UntilButtonsSettle();
        var shown = Page!.Shown.ToList();
        _s.Tap(Ui.NextButton);
        Assert.Equal(SceneName.Result, _s.Scene); // the switch comes at the start of the next frame
        // The flag carries the choice of Next across the scene switch; the play scene uses it up
        // on opening, so it is down again after the step.
        Assert.True(_s.Session.StartGameWhenOpen);
        _s.Step();

        Assert.Equal(SceneName.Play, _s.Scene);
        Assert.False(_s.Session.StartGameWhenOpen);
        Assert.NotNull(_s.Page);
        Assert.Same(_s.Views.CurrentView, _s.Page!.View);
        Assert.False(_s.Menu.Visible);
        Assert.Equal("Level   2", _s.Page.Ui!.LevelText.Text);
        Assert.Equal("Level   2", _s.Menu.LevelText.Text);
        _s.StepSeconds(1);
        Assert.Equal(new[] { "Cherry", "Lemon", "Strawberry" }, _s.LooseItems().Select(i => i.Name).Distinct().Order());
        Assert.All(shown, i => Assert.False(i.IsDestroyed));

        // Back on the menu later, it waits for its button: the flag was used once.
        _s.PressEscape();
        _s.StepSeconds(0.6);
        _s.Tap(_s.Top<PauseWindowLayout>()!.HomeButton);
        _s.StepSeconds(1);
        Assert.True(_s.Menu.Visible);
        Assert.Null(_s.Page);
    }

    [Fact]
    public void Return_ShowsTheMenuWithTheAdvancedLevel_AndStartsNothing()
    {
        UntilButtonsSettle();
        _s.Tap(Ui.ReturnButton);
        _s.Step();

        Assert.Equal(SceneName.Play, _s.Scene);
        Assert.True(_s.Menu.Visible);
        Assert.Same(_s.Menu, _s.Views.CurrentView);
        Assert.Null(_s.Page);
        // The level advances with the win and not with Next, so the menu already stands at level
        // 2.
        Assert.Equal("Level   2", _s.Menu.LevelText.Text);
        _s.StepSeconds(1);
        Assert.Empty(_s.LooseItems());
    }

    /// <summary>
    /// Holds the scene switch back to fit a second press in. The first press alone must decide:
    /// with (true, false) the later Return may not cancel the start, and with (false, true) the
    /// later Next may not cause one.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ASecondPressBeforeTheSwitch_IsIgnored_AndThePoolGetsEachItemOnce(bool firstNext, bool secondNext)
    {
        UntilButtonsSettle();
        var shown = Page!.Shown.ToList();
        Assert.Equal(9, shown.Count);
        // A slow device: the play scene is not ready yet when the player presses again.
        var load = _s.Session.Scenes.PendingLoad!;
        _s.Tap(firstNext ? Ui.NextButton : Ui.ReturnButton);
        // Set after the press and before the step: the press is taken, but the switch it asked for
        // has to wait.
        load.AllowSceneActivation = false;
        _s.Step();
        Assert.Equal(SceneName.Result, _s.Scene);
        _s.Tap(secondNext ? Ui.NextButton : Ui.ReturnButton);

        // A count of 0 would mean the item was not given back; 2 would let the pool hand the same
        // object out twice.
        foreach (var item in shown) Assert.Equal(1, _s.Assets.ItemPools[item.Name].Count(p => p == item));
        Assert.Equal(firstNext, _s.Session.StartGameWhenOpen);

        load.AllowSceneActivation = true;
        _s.Step();
        Assert.Equal(SceneName.Play, _s.Scene);
        Assert.Equal(firstNext, _s.Page is not null);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LeavingBeforeTheTransitionEnds_LeavesNoConfettiPilingUpOnTheNextLevel(bool next)
    {
        UntilButtonsShow();
        Assert.True(Ui.ShowTransition.IsPlaying);
        Assert.Equal(2, ConfettiHoldersOnRoot());
        // The buttons are still sliding in: a quick tap lands where the button is.
        _s.QuickTap(PlaySession.PixelOf(next ? Ui.NextButton : Ui.ReturnButton));
        _s.Step();
        // Next starts the level by itself, while Return stops at the menu and needs the start done
        // here.
        if (!next) _s.StartLevel(0.5);

        Assert.NotNull(_s.Page);
        // Two is one level's own set; four would mean the won level's holders had stayed beside
        // the new ones.
        Assert.Equal(2, ConfettiHoldersOnRoot());
        Assert.Equal(2, _s.Session.Items.Instance!.Confetti.Count);
        Assert.Equal(2, _s.Session.Items.Instance!.ConfettiHolders.Count);
        Assert.All(_s.Session.Items.Instance!.ConfettiHolders, h => Assert.False(h.IsDisposed));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AClickOnAButtonBeforeItFadesIn_DoesNothing_AndOnceSeenItWorks(bool next)
    {
        _s.StepSeconds(0.9);
        var button = next ? Ui.NextButton : (UiElement)Ui.ReturnButton;
        // Guards the premise: were the button already visible, the tap below would prove nothing.
        Assert.Equal(0f, button.Alpha);
        _s.Tap(button);
        _s.StepSeconds(0.5);
        Assert.Equal(SceneName.Result, _s.Scene);
        Assert.False(_s.Session.StartGameWhenOpen);

        UntilButtonsSettle();
        _s.Tap(button);
        Assert.True(_s.StepUntil(() => _s.Scene == SceneName.Play, 120));
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("Space")]
    public void TheKeys_NeitherHighlightNorPressAButtonBeforeItFadesIn_AndOnceSeenPressNext(string key)
    {
        _s.StepSeconds(0.9);
        Assert.Equal(0f, Ui.NextButton.Alpha);
        // The key is tried after each of two moves, so neither Tab nor Down may prepare a
        // highlight that the key could then press.
        foreach (var press in new[] { "Tab", key, "Down", key })
        {
            _s.PressKeys(press);
            Assert.Null(Ui.NextButton.GetChild("focusRing"));
            Assert.Null(Ui.ReturnButton.GetChild("focusRing"));
        }
        _s.StepSeconds(0.5);
        Assert.Equal(SceneName.Result, _s.Scene);
        Assert.False(_s.Session.StartGameWhenOpen);

        UntilButtonsSettle();
        // The highlight has come to Next without a further key, so a single press is enough.
        Assert.NotNull(Ui.NextButton.GetChild("focusRing"));
        _s.PressKeys(key);
        Assert.True(_s.Session.StartGameWhenOpen);
        Assert.True(_s.StepUntil(() => _s.Scene == SceneName.Play, 120));
    }

    [Fact]
    public void TheCollectedKinds_StandThreeEachInTheThreeKindGroup_InClearingOrder()
    {
        var page = Page!;
        Assert.True(page.Group3!.ActiveSelf);
        Assert.True(page.Decoration!.ActiveSelf);
        Assert.False(page.Group6!.ActiveSelf);
        var names = _s.Session.Row.ClearedKinds;
        Assert.Equal(3, names.Count);
        for (int k = 0; k < 3; k++)
        {
            // Cleared kind k stands under the group's child k; the anchor with the three item
            // slots is two levels further down.
            var anchor = page.Group3.Transform.GetChild(k).GetChild(1).GetChild(0);
            var cfg = _s.Session.Config.ItemRecordsByName[names[k]];
            Assert.Equal(new[] { "item1", "item2", "item3" }, anchor.Children.Select(c => c.SceneObject.Name));
            for (int i = 0; i < 3; i++)
            {
                var holder = anchor.GetChild(i);
                // The slots run from plus one spacing to minus one: with PositionX 0 and Spacing 2
                // they stand at 2, 0 and -2.
                Assert.Equal(cfg.PositionX + cfg.Spacing * (1 - i), holder.LocalPosition.X, 4);
                Assert.Equal(cfg.Scale, holder.LocalScale.X, 4);
                Assert.Equal(names[k], holder.GetChild(0).SceneObject.Name);
            }
        }
    }
}
