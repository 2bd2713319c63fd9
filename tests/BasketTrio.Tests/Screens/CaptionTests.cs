/*
 * Checks the level caption on the menu and the page, and the label that counts cleared kinds. Each
 * test builds its own play session, moves it on by steps or seconds, and reads the text from the
 * live UI objects. The kinds are cleared by sending items straight to the baskets, without pointer
 * or keys.
 */
using BasketTrio.App;
using BasketTrio.Ui.Objects;
using BasketTrio.Core;

namespace BasketTrio.Tests.Screens;

public sealed class CaptionTests
{
    [Fact]
    public void AFreshGame_ShowsLevelOneOnTheMenu_AndWaitsForTheStartButton()
    {
        using var s = PlaySession.Shipped();
        s.StepSeconds(2);
        Assert.Equal("Level   1", s.Menu.LevelText.Text);
        Assert.True(s.Menu.Visible);
        Assert.Null(s.Page);
        Assert.Empty(s.LooseItems());
    }

    [Theory]
    [InlineData(4, 5)]
    [InlineData(9, 12)]
    public void ALevelChange_RewritesTheCaptionOfThePage_AndOfTheMenuHiddenBehindIt(int from, int to)
    {
        using var s = PlaySession.Shipped();
        s.Session.Progress.Level = from;
        s.StartLevel(0.5);
        Assert.Equal("Level   " + from, s.Page!.Ui!.LevelText.Text);
        Assert.False(s.Menu.Visible);

        // No step runs between this assignment and the reads below, so both captions have to
        // change within the setter call, the hidden menu's included.
        s.Session.Progress.Level = to;
        Assert.Equal("Level   " + to, s.Page.Ui.LevelText.Text);
        Assert.Equal("Level   " + to, s.Menu.LevelText.Text);
    }

    [Fact]
    public void TheProgressLabel_CountsClearedKindsOfTheLevel()
    {
        using var s = PlaySession.Shipped();
        s.StartLevel();
        var progress = (UiText)s.Page!.Ui!.GetChild("progress")!;
        Assert.Equal("0 / 3", progress.Text);

        var kind = s.LooseItems()[0].Name;
        // ToList fixes the set of items first, because each send takes an item out of the loose
        // ones.
        foreach (var item in s.LooseItems().Where(i => i.Name == kind).ToList())
        {
            s.Baskets.SendToBasket(item);
            s.Step();
        }
        // The kind may count as cleared some steps after its last item is sent, so the wait is
        // bounded at 600 steps.
        Assert.True(s.StepUntil(() => s.Baskets.Row.ClearedKinds.Count == 1, 600));
        s.Step();
        Assert.Equal("1 / 3", progress.Text);
    }

    [Fact]
    public void TheProgressLabel_OfAWonLevel_KeepsCountingThatLevelsKinds_UnderTheUnlockWindow()
    {
        // The first level has three kinds and the second six. Progress.Level is already 2 after
        // the win, so a label that followed it would no longer end in 3.
        using var s = PlaySession.WithLevels((new[] { 1, 2, 3 }, new[] { 4, 5, 6 }), (new[] { 1, 2, 3, 4, 5, 6 }, Array.Empty<int>()));
        s.StartLevel();
        var progress = (UiText)s.Page!.Ui!.GetChild("progress")!;
        s.WinLevel();
        Assert.Equal(2, s.Session.Progress.Level);
        s.Step(5);
        Assert.Equal("3 / 3", progress.Text);
    }
}
