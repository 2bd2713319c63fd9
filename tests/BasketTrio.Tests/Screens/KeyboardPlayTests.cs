/*
 * Plays the game mostly through key presses and checks what the menu, the page, the baskets and
 * the window list show afterwards. xUnit creates a new instance for each test, so _s is a new
 * session each time and Dispose ends it. Tests that need a level begin with StartByKeys, while
 * those on the menu step a few frames instead. The waits after a key let lifts, flights and window
 * openings finish before the state is read.
 */
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Windows;
using BasketTrio.Ui.Objects;
using BasketTrio.Core;

namespace BasketTrio.Tests.Screens;

/// <summary>The game played with the keyboard alone: buttons by their highlight, items by the selection.</summary>
public sealed class KeyboardPlayTests : IDisposable
{
    readonly PlaySession _s = PlaySession.Shipped();

    public void Dispose() => _s.Dispose();

    void StartByKeys()
    {
        // Enter starts the level with no Tab before it. The three seconds give the page time to
        // open and the items time to settle, without which a selection could find nothing to pick.
        _s.PressKeys("Enter");
        _s.StepSeconds(3);
        Assert.NotNull(_s.Page);
    }

    [Fact]
    public void OnTheMenu_EnterStarts_AndTabThenEnterOnQuitEndsTheRun()
    {
        _s.Step(5);
        var quit = (UiButton)_s.Menu.GetChild("btn_quit")!;
        // The first Tab goes to the quit button, not the start button. The highlight is recognised
        // by a child named focusRing on the button that has it.
        _s.PressKeys("Tab");
        Assert.NotNull(quit.GetChild("focusRing"));
        Assert.Null(_s.Menu.StartButton.GetChild("focusRing"));
        _s.PressKeys("Up");
        Assert.NotNull(_s.Menu.StartButton.GetChild("focusRing"));
        _s.PressKeys("Down");
        // Down has brought the highlight back to quit, and Space presses it just as Enter would.
        // Quitting must not open a page as well.
        _s.PressKeys("Space");
        Assert.True(_s.QuitRequested);
        Assert.Null(_s.Page);
    }

    [Fact]
    public void Tab_LiftsAndOutlinesAPickableItem_AndEnterSendsItToABasket()
    {
        StartByKeys();
        _s.PressKeys("Tab");
        var page = _s.Page!;
        var item = page.HeldItem;
        Assert.NotNull(item);
        Assert.True(page.KeysOwnPick);
        // The outline follows the selection: it is on for the held item and off again once the
        // next Tab moves on.
        Assert.True(_s.Assets.RecordOf(item).Outline.Enabled);
        _s.StepSeconds(0.3);
        // After 0.3 seconds the lift is complete: local height 1, compared to two decimals.
        Assert.Equal(1f, item.Transform.LocalPosition.Y, 2);

        _s.PressKeys("Tab");
        var second = page.HeldItem;
        Assert.NotSame(item, second);
        Assert.False(_s.Assets.RecordOf(item).Outline.Enabled);
        _s.PressKeys("Shift+Tab");
        Assert.Same(item, page.HeldItem);

        _s.PressKeys("Enter");
        // No step is needed after Enter: the selection is empty, the item has left the SortItem
        // layer and its kind is in the basket row at once.
        Assert.Null(page.HeldItem);
        Assert.NotEqual(LayerName.SortItem, item.Layer);
        Assert.Contains(item.Name, _s.Baskets.Row.Kinds());
    }

    [Fact]
    public void ThePointerMovingLast_TakesThePickFromTheKeys()
    {
        StartByKeys();
        _s.PressKeys("Right");
        var page = _s.Page!;
        var selected = page.HeldItem!;
        // Moves the pointer to a corner without pressing it. The movement alone must end the key
        // selection and switch the outline off.
        _s.Pointer(new System.Numerics.Vector2(3, 3), false);
        _s.Step();
        Assert.False(page.KeysOwnPick);
        Assert.Null(page.HeldItem);
        Assert.False(_s.Assets.RecordOf(selected).Outline.Enabled);
        // A release afterwards sends nothing.
        Assert.DoesNotContain(selected.Name, _s.Baskets.Row.Kinds());
    }

    [Fact]
    public void Backspace_SendsTheLastItemOfTheLeftmostBasketWithItems_Back()
    {
        StartByKeys();
        _s.PressKeys("Tab");
        var item = _s.Page!.HeldItem!;
        _s.PressKeys("Enter");
        _s.StepSeconds(2);
        Assert.Contains(item.Name, _s.Baskets.Row.Kinds());

        _s.PressKeys("Backspace");
        _s.StepSeconds(1.5);
        // The item counts as returned once its parent is the box again, which the 1.5 seconds
        // leave time for.
        Assert.Same(_s.Box.Transform, item.Transform.Parent);
        Assert.All(_s.Baskets.Row.Kinds(), name => Assert.Equal("", name));
    }

    [Fact]
    public void H_HoldsUpAnItemOfTheKindWaitingInABasket_ForOneAndAHalfSeconds()
    {
        StartByKeys();
        _s.PressKeys("Tab");
        var sent = _s.Page!.HeldItem!;
        _s.PressKeys("Enter");
        // One item of the kind now waits in a basket, which gives the hint a kind to look for
        // among the loose items.
        _s.StepSeconds(1.5);

        _s.PressKeys("H");
        var hinted = _s.Page.HintedItem;
        Assert.NotNull(hinted);
        Assert.Equal(sent.Name, hinted.Name);
        Assert.True(_s.Assets.RecordOf(hinted).Outline.Enabled);
        // The hint lasts 1.5 seconds: after 1.0 it is still up, and after 1.6 in total both the
        // hint and its outline are gone.
        _s.StepSeconds(1.0);
        Assert.Same(hinted, _s.Page.HintedItem);
        _s.StepSeconds(0.6);
        Assert.Null(_s.Page.HintedItem);
        Assert.False(_s.Assets.RecordOf(hinted).Outline.Enabled);
    }

    [Fact]
    public void WithTheHintOff_TheButtonGoes_AndHDoesNothing()
    {
        StartByKeys();
        _s.Session.Preferences.Hint = false;
        // The page takes up the changed preference on its next step, so the button is read after
        // one.
        _s.Step();
        Assert.False(_s.Page!.Ui!.GetChild("btn_hint")!.Visible);
        _s.PressKeys("H");
        Assert.Null(_s.Page.HintedItem);
        _s.Session.Preferences.Hint = true;
        _s.Step();
        Assert.True(_s.Page.Ui.GetChild("btn_hint")!.Visible);
    }

    [Fact]
    public void TheSelection_IsNamedBesideIt_UnlessNamesAreOff()
    {
        StartByKeys();
        _s.PressKeys("Tab");
        var page = _s.Page!;
        Assert.Same(page.HeldItem, page.NamedItem);
        var tag = (UiContainer)page.Ui!.GetChild("NameTag")!;
        Assert.True(tag.Visible);
        // The tag shows the name looked up in the session's texts, not the item's own Name.
        Assert.Equal(ItemNames.Of(_s.Session.Ui.Texts, page.HeldItem!.Name), ((UiText)tag.GetChild("title")!).Text);

        _s.Session.Preferences.ItemNames = false;
        _s.Step();
        Assert.Null(page.NamedItem);
        Assert.False(tag.Visible);
    }

    [Theory]
    [InlineData(false, false)] // the settings over the menu
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Escape_ClosesTheWindowOnTop_AndOnlyThat(bool inPlay, bool settingsOverPause)
    {
        // The three cases open one window over the menu, one in play, or two in play with the
        // settings over the pause. Escape must take away just the top one.
        if (inPlay) StartByKeys();
        else _s.Step(5);
        if (inPlay)
        {
            _s.PressEscape();
            // Windows pop in over half a second, so 0.6 seconds lets this one finish before the
            // next input.
            _s.StepSeconds(0.6);
            Assert.NotNull(_s.Top<PauseWindowLayout>());
        }
        if (!inPlay || settingsOverPause)
        {
            _s.Tap(inPlay ? _s.Top<PauseWindowLayout>()!.SettingsButton : _s.Menu.SettingsButton);
            _s.StepSeconds(0.6);
            Assert.NotNull(_s.Top<SettingsWindowLayout>());
        }
        // With the settings over the pause this is 2 and must fall to 1; in the other two cases it
        // falls from 1 to 0.
        int open = _s.Windows().Count;

        _s.PressEscape();
        _s.Step();
        Assert.Equal(open - 1, _s.Windows().Count);
        Assert.Null(_s.Top<SettingsWindowLayout>());
        // The pause window survives only where the settings lay over it; where it was itself on
        // top, it is the one closed.
        Assert.Equal(inPlay && settingsOverPause, _s.Top<PauseWindowLayout>() is not null);
        // Picking returns when no window is left in play. With the pause still open this is not
        // checked.
        if (inPlay && !settingsOverPause) Assert.True(_s.Page!.CanRaycast);
        if (!inPlay)
        {
            // On the menu there is nothing under the window to pause: a second Escape opens nothing.
            _s.PressEscape();
            _s.Step();
            Assert.Empty(_s.Windows());
            Assert.True(_s.Menu.Visible);
        }
    }

    [Fact]
    public void RestartInThePauseWindow_StartsTheLevelAfresh_WithEscapeAndTheArrows()
    {
        StartByKeys();
        int level = _s.Session.Progress.Level;
        // Counted before an item is sent away, so the equal count at the end shows that the
        // restart brought back a full pile.
        int spawned = _s.LooseItems().Count;
        _s.PressKeys("Tab");
        _s.PressKeys("Enter");
        // Kept for comparison: the restart must replace the page, not carry on with the old one.
        var firstPage = _s.Page;
        _s.PressEscape();
        _s.StepSeconds(0.6);
        var pause = _s.Top<PauseWindowLayout>()!;
        // One Down brings the highlight to the restart button, so the Enter that follows presses
        // that and not another button.
        _s.PressKeys("Down");
        Assert.NotNull(pause.GetChild("btn_restart")!.AsContainer!.GetChild("focusRing"));
        _s.PressKeys("Enter");
        // The same wait as after a normal start, as the level is built again from the beginning.
        _s.StepSeconds(3);

        Assert.Empty(_s.Windows());
        Assert.NotSame(firstPage, _s.Page);
        Assert.NotNull(_s.Page);
        // The restart goes straight to the new page, and the menu must not stay visible behind it.
        Assert.False(_s.Menu.Visible);
        Assert.Equal(level, _s.Session.Progress.Level);
        Assert.Equal(spawned, _s.LooseItems().Count);
        Assert.All(_s.Baskets.Row.Kinds(), name => Assert.Equal("", name));
    }
}
