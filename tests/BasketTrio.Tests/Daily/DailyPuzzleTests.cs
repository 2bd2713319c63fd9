/*
 * Plays the daily puzzle through the real menu, level and result page with the shipped config. A
 * session starts at level 5 with its date fixed, the Daily button opens the puzzle that
 * LevelGenerator.ForDay makes for that date, and winning it records a result in Daily and Records
 * and leads to a result page whose next button copies a line. The tests follow this path once and
 * then again on the same day, when nothing more may be paid or recorded, and check that the
 * ordinary level is untouched.
 */
using BasketTrio.Core;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Framework;
using BasketTrio.Screens.Pages;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Tests.Daily;

/// <summary>The daily puzzle in the shipped game: started from the menu's Daily button, the puzzle of the date, a result kept
/// once a day with no level written and no unlock window, and a line to copy on its result page.</summary>
public sealed class DailyPuzzleTests
{
    static readonly DateOnly Day = new(2027, 1, 2);

    /// <summary>
    /// Parses the file on each call, so two calls give configs that share no objects.
    /// </summary>
    static GameConfig ShippedConfig() =>
        ConfigManager.Parse(File.ReadAllText(Path.Combine(GameContent.ShippedRoot, "Config", "config.json")));

    static UiButton DailyButton(PlaySession s) => (UiButton)s.Menu.GetChild("btn_daily")!;

    /// <summary>
    /// A page closed earlier can still be listed in the world, so disposed ones are passed over;
    /// null means that no result page is open.
    /// </summary>
    static ResultPage? Result(PlaySession s) => s.World.ComponentsOf<ResultPage>().FirstOrDefault(p => !p.IsDisposed);

    /// <summary>
    /// The date must be set before the Daily button is used, because the puzzle depends on it.
    /// Starting at level 5 makes a wrongly written level or star record easy to see.
    /// </summary>
    static PlaySession AtLevel5OnTheDay()
    {
        var s = PlaySession.AtLevel(5, seed: 1);
        s.Session.Today = Day;
        return s;
    }

    /// <summary>
    /// Waits until the result scene is active, the page exists, its opening transition has ended
    /// and the next button is almost fully opaque, so that a tap or a text check meets the finished
    /// page. Gives up after 1800 steps.
    /// </summary>
    static ResultPage SettledResult(PlaySession s)
    {
        Assert.True(s.StepUntil(() => s.Scene == SceneName.Result && Result(s)?.Ui is { } page && !page.ShowTransition.IsPlaying && page.NextButton.Alpha > 0.99f, 1800));
        return Result(s)!;
    }

    /// <summary>
    /// Compares by key and not by the words shown, so the checks hold in whatever language is set.
    /// A missing element fails here as well, since null is not a UiText.
    /// </summary>
    static string TextKey(UiElement? text) => Assert.IsType<UiText>(text).TextKey!;

    [Fact]
    public void TheDailyPuzzle_IsTheSameForADate_AndDiffersFromDayToDay()
    {
        GameConfig a = ShippedConfig(), b = ShippedConfig();
        var days = Enumerable.Range(0, 60).Select(i => Day.AddDays(i)).ToList();
        // The ids are joined in their order, so the same kinds in another order would count as a
        // different puzzle.
        var puzzles = days.Select(d => string.Join(",", LevelGenerator.ForDay(a, d).ItemId)).ToList();
        // The second list comes from a separately parsed config, so equal puzzles cannot be due to
        // state kept in the first.
        Assert.Equal(puzzles, days.Select(d => string.Join(",", LevelGenerator.ForDay(b, d).ItemId)));
        Assert.Equal(puzzles.Count, puzzles.Distinct().Count());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheDailyButton_ByPointerOrKeys_PlaysThePuzzleOfTheDate(bool byKeys)
    {
        using var s = AtLevel5OnTheDay();
        if (byKeys)
        {
            s.Step();
            // PLAY is highlighted first; Tab goes to QUIT, LEVELS, then DAILY beside it.
            s.PressKeys("Tab");
            s.PressKeys("Tab");
            s.PressKeys("Tab");
            s.PressKeys("Enter");
        }
        else s.Tap(DailyButton(s));
        s.StepSeconds(3);

        var puzzle = LevelGenerator.ForDay(s.Session.Config.Config!, Day);
        // DailyLevel holds the puzzle while it is being played, in place of the level of the
        // player's progress.
        Assert.Equal(puzzle.ItemId, s.Session.Progress.DailyLevel!.ItemId);
        var inBox = s.LooseItems().GroupBy(i => i.Name).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(puzzle.ItemId.Select(id => s.Session.Config.ItemRecords[id].Name).Order(), inBox.Keys.Order());
        // Each kind lies in the box three times, so a puzzle of 12 kinds would put out 36 items.
        Assert.All(inBox.Values, n => Assert.Equal(3, n));
        Assert.Equal(puzzle.Time, s.Session.Clock.LimitSeconds);
        Assert.Equal(DailyTexts.Title, s.Page!.Ui!.LevelText.TextKey);
        Assert.Contains(s.Log, l => l.Contains("daily: the puzzle of 2027-01-02", StringComparison.Ordinal));
    }

    public static TheoryData<string> Codes() => new(BasketTrio.Core.Languages.Codes);

    [Theory]
    [MemberData(nameof(Codes))]
    public void TheDailysResultPage_AndTheMenusBadge_FitEveryText_InEveryLanguage_OnTheDaysFirstPlayAndAfter(string code)
    {
        using var s = AtLevel5OnTheDay();
        s.Session.Language.Apply(code);
        // A streak of 1,000 days up to yesterday: the widest line the Daily button's badge shows before the day's play.
        s.Session.Records.SetInt(DailyResults.DayKey, 20261231);
        // The stored day is 31 December with a streak of 999. Recording 1 January continues it to
        // 1,000, which the menu badge shows, and winning on 2 January makes 1,001 for the result
        // page.
        s.Session.Records.SetInt(DailyResults.StreakKey, 999);
        s.Session.Daily.Record(Day.AddDays(-1), 95_000, 150, 0);
        s.Step(2);
        var drawn = new List<string>(Languages.EveryScreenFitsTests.CheckTexts(s.Session.Language, code, "menu before the daily"));
        // The first play counts and the second does not, so the result page shows its streak text
        // once and its text for a repeated play once.
        for (int play = 0; play < 2; play++)
        {
            s.Tap(DailyButton(s));
            s.StepSeconds(3);
            drawn.AddRange(Languages.EveryScreenFitsTests.CheckTexts(s.Session.Language, code, "daily puzzle"));
            s.WinLevel();
            var page = SettledResult(s).Ui!;
            s.Step(2);
            drawn.AddRange(Languages.EveryScreenFitsTests.CheckTexts(s.Session.Language, code, "daily result " + play));
            // On a daily result this button copies the line and stays on the page, so the return
            // button can still be tapped afterwards.
            s.Tap(page.NextButton);
            s.Step(2);
            drawn.AddRange(Languages.EveryScreenFitsTests.CheckTexts(s.Session.Language, code, "daily result copied"));
            s.Tap(page.ReturnButton);
            Assert.True(s.StepUntil(() => s.Scene == SceneName.Play && s.Views.Panel is MenuPageLayout { Visible: true }, 600));
            s.Step(2);
            drawn.AddRange(Languages.EveryScreenFitsTests.CheckTexts(s.Session.Language, code, "menu after the daily " + play));
        }
        // The fit checks say nothing about a text that was never drawn, so the daily's own texts
        // are looked up among those collected.
        var table = s.Session.Ui.Texts;
        foreach (var key in (string[])[DailyTexts.Title, DailyTexts.Copy, DailyTexts.Copied, DailyTexts.Again])
            Assert.Contains(table[key], drawn);
        Assert.Contains(table.Format(DailyTexts.Streak, "1001"), drawn);
        Assert.Contains(table.Format(DailyTexts.MenuStreak, "1000"), drawn);
        Assert.Contains(DailyLine.Stars(s.Session.Daily.ResultOf(Day)!.Value.Stars), drawn);
    }

    [Fact]
    public void WinningTheDaily_WritesNoLevel_OpensNoUnlockWindow_PaysOnceADay_AndOffersItsLineToCopy()
    {
        using var s = AtLevel5OnTheDay();
        // Worked out separately from the game, to have the puzzle's reward for the coin check
        // below.
        var puzzle = LevelGenerator.ForDay(s.Session.Config.Config!, Day);
        int coins = s.Session.Purse.Coins;
        s.Tap(DailyButton(s));
        s.StepSeconds(3);
        s.WinLevel();

        Assert.Null(s.Top<UnlockWindowLayout>());
        Assert.Equal(5, s.Session.Progress.Level);
        // The level is checked in the running progress above and in the stored settings here, as
        // either could be written without the other.
        Assert.Equal(5, s.Session.Settings.GetInt(PlayerDataManager.LevelKey, 0));
        Assert.Equal(0, s.Session.Results.Stars(5));
        // Looks for stars under any level, since a daily result could also have been filed under a
        // level other than 5.
        Assert.DoesNotContain(s.Session.Records.Keys, k => k.StartsWith(LevelResults.StarsKeyPrefix, StringComparison.Ordinal));
        var first = s.Session.LastDaily!.Value;
        Assert.True(first.Counted);
        // No earlier day is on record, so the first win starts the streak at 1.
        Assert.Equal((1, 1), (first.Streak, first.BestStreak));
        Assert.Equal(s.Session.LastOutcome!.Value.Stars, first.Kept.Stars);
        // The date is stored as one number, year, month and day: 2 January 2027 becomes 20270102.
        Assert.Equal(20270102, s.Session.Records.GetInt(DailyResults.DayKey));
        Assert.Equal(coins + Payout.For(puzzle.Reward, true, first.Kept.Stars), s.Session.Purse.Coins);

        // The result page: the daily's title and streak, the line, and COPY in place of the next level.
        var result = SettledResult(s);
        var page = result.Ui!;
        string line = DailyLine.Of(first.Kept);
        Assert.Equal(DailyTexts.Title, TextKey(((UiContainer)page.GetChild("banner")!).GetChild("title")));
        Assert.Equal(DailyTexts.Streak, TextKey(page.GetChild("subtitle")));
        Assert.Equal(line, ((UiText)page.GetChild("text_daily")!).Text);
        Assert.True(page.GetChild("text_daily")!.Visible);
        Assert.Equal(DailyTexts.Copy, TextKey(page.NextButton.GetChild("title")));
        // The tap must copy and change the button's caption without leaving the result scene.
        s.Tap(page.NextButton);
        Assert.Equal(line, s.World.Clipboard.Text);
        Assert.Equal(DailyTexts.Copied, TextKey(page.NextButton.GetChild("title")));
        Assert.Equal(SceneName.Result, s.Scene);
        // Emptied first, so that the text found after the key press comes from the key and not
        // from the tap before it.
        s.World.Clipboard.Text = null;
        s.PressKeys(ResultPage.CopyKey);
        Assert.Equal(line, s.World.Clipboard.Text);

        // MENU goes back to the menu, whose PLAY plays the current level again.
        s.Tap(page.ReturnButton);
        // The menu is shown within the play scene, so the scene's name alone is not enough; the
        // menu panel has to be visible before its buttons are used.
        Assert.True(s.StepUntil(() => s.Scene == SceneName.Play && s.Views.Panel is MenuPageLayout { Visible: true }, 600));
        s.Step(2);

        // The same day again: played for fun; no coins, the first result stands and the page says so.
        coins = s.Session.Purse.Coins;
        s.Tap(DailyButton(s));
        s.StepSeconds(3);
        s.WinLevel();
        var again = s.Session.LastDaily!.Value;
        Assert.False(again.Counted);
        // The second win may end with other stars or another time, but the result kept is still
        // the first one.
        Assert.Equal(first.Kept, again.Kept);
        Assert.Equal(coins, s.Session.Purse.Coins);
        page = SettledResult(s).Ui!;
        Assert.Equal(DailyTexts.Again, TextKey(page.GetChild("subtitle")));
        // The line is made from the kept result, so it reads the same as after the first win.
        Assert.Equal(line, ((UiText)page.GetChild("text_daily")!).Text);
        s.Tap(page.ReturnButton);
        Assert.True(s.StepUntil(() => s.Scene == SceneName.Play && s.Views.Panel is MenuPageLayout { Visible: true }, 600));
        s.Step(2);

        // An ordinary start after the daily must drop the puzzle; were DailyLevel still set, the
        // clock and the box would not be those of level 5.
        s.StartLevel();
        Assert.Null(s.Session.Progress.DailyLevel);
        Assert.Equal(5, s.Session.Clock.Level);
        Assert.Equal(s.Session.Config.LevelRecordOf(5).ItemId.Count * 3, s.LooseItems().Count);
    }
}
