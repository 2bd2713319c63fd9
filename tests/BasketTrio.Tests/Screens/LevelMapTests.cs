using BasketTrio.Core;
using BasketTrio.Engine.Input;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Pages;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Tests.Screens;

/// <summary>The level map in the shipped game: the levels reached with their stars, and an earlier level played again for
/// stars without touching the progress.</summary>
public sealed class LevelMapTests
{
    static readonly int[] Kinds = { 1, 2, 3 };

    static LevelMapPage? Map(PlaySession s) => s.World.ComponentsOf<LevelMapPage>().FirstOrDefault(p => !p.IsDisposed);

    static ResultPage? Result(PlaySession s) => s.World.ComponentsOf<ResultPage>().FirstOrDefault(p => !p.IsDisposed);

    static UiButton MapButton(PlaySession s) => (UiButton)s.Menu.GetChild("btn_map")!;

    static IEnumerable<UiText> Stars(UiButton row) => Enumerable.Range(1, 3).Select(i => (UiText)((UiContainer)row.GetChild("stars")!).GetChild("star" + i)!);

    static void LeaveResult(PlaySession s, bool next)
    {
        Assert.True(s.StepUntil(() => s.Scene == SceneName.Result && Result(s)?.Ui is { } page && !page.ShowTransition.IsPlaying && page.NextButton.Alpha > 0.99f, 1800));
        var page = Result(s)!.Ui!;
        s.Tap(next ? page.NextButton : page.ReturnButton);
        Assert.True(s.StepUntil(() => s.Scene == SceneName.Play, 600));
        s.Step(2);
    }

    [Fact]
    public void ReplayingAnEarlierLevel_FromTheMap_KeepsTheStoredLevel_OpensNoUnlockWindow_RecordsTheBetterResult_AndComesBack()
    {
        // Level 1 unlocks a kind: its first win opens the unlock window, its replay must not.
        using var s = PlaySession.WithLevels((Kinds, [4]), (Kinds, []), (Kinds, []));
        s.StartLevel();
        s.Advance(61);   // past the level's 60 s: two stars
        s.WinLevel();
        s.StepSeconds(0.6);
        Assert.NotNull(s.Top<UnlockWindowLayout>());
        s.Tap(s.Top<UnlockWindowLayout>()!.NextButton);
        LeaveResult(s, next: false);
        Assert.Equal(2, s.Session.Progress.Level);
        Assert.Equal(2, s.Session.Results.Stars(1));
        long firstBest = s.Session.Results.BestMilliseconds(1)!.Value;

        // The map lists levels 1 and 2: level 1 with two gold stars and its best time, level 2 not won yet.
        s.Tap(MapButton(s));
        var map = Map(s);
        Assert.NotNull(map);
        Assert.Equal(2, map!.Rows.Count);
        var (gold, rest) = (Stars(map.Rows[0]).Take(2).Select(t => t.Colour).Distinct().Single(), Stars(map.Rows[0]).Last().Colour);
        Assert.NotEqual(gold, rest);
        Assert.All(Stars(map.Rows[1]), t => Assert.Equal(rest, t.Colour));
        Assert.Equal("map.best", ((UiText)map.Rows[0].GetChild("best")!).TextKey);
        Assert.Equal("map.new", ((UiText)map.Rows[1].GetChild("best")!).TextKey);
        Assert.Equal(SoundManager.MusicPath(MusicName.Menu), s.World.Audio.Music.Current);

        // By keys: the current level is highlighted first, Up goes to level 1, Enter plays it again.
        s.Step();
        Assert.Same(map.Rows[1], map.Focused);
        s.PressKeys("Up");
        Assert.Same(map.Rows[0], map.Focused);
        s.PressKeys("Enter");
        s.StepSeconds(3);
        Assert.Equal(1, s.Session.Clock.Level);
        Assert.Equal(1, s.Session.Progress.PlayedLevel);
        Assert.Equal(2, s.Session.Progress.Level);
        // The pause window's restart starts the replayed level again, not the current one.
        s.PressEscape();
        s.StepSeconds(0.6);
        s.Tap((UiButton)s.Top<PauseWindowLayout>()!.GetChild("btn_restart")!);
        s.StepSeconds(3);
        Assert.Equal(1, s.Session.Clock.Level);
        Assert.Equal(1, s.Session.Progress.PlayedLevel);
        int coins = s.Session.Purse.Coins;
        s.WinLevel();

        // Won in time: three stars, the one new star paid (no reward again), no unlock window, the level unchanged.
        var outcome = s.Session.LastOutcome!.Value;
        Assert.Equal((1, 3, 1), (outcome.Level, outcome.Stars, outcome.NewStars));
        Assert.True(outcome.Milliseconds < firstBest);
        Assert.Equal(coins + 5, s.Session.Purse.Coins);
        Assert.Null(s.Top<UnlockWindowLayout>());
        Assert.Equal(2, s.Session.Progress.Level);
        Assert.Equal(2, s.Session.Settings.GetInt(PlayerDataManager.LevelKey, 0));
        Assert.Equal(3, s.Session.Results.Stars(1));
        Assert.Equal(outcome.Milliseconds, s.Session.Results.BestMilliseconds(1));
        // A win again from the map is a win in the statistics too.
        Assert.Equal(2, s.Session.Statistics.LevelsWon);

        // The result page's next button says it goes back to the map, which shows the new stars; Escape goes on to the menu.
        Assert.True(s.StepUntil(() => Result(s)?.Ui is not null, 600));
        Assert.Equal("map.button", ((UiText)Result(s)!.Ui!.NextButton.GetChild("title")!).TextKey);
        LeaveResult(s, next: true);
        map = Map(s);
        Assert.NotNull(map);
        Assert.Same(s.Views.CurrentView, map!.View);
        Assert.Single(Stars(map.Rows[0]).Select(t => t.Colour).Distinct());
        Assert.Equal(2, s.Session.Progress.Level);
        s.PressEscape();
        Assert.Null(Map(s));
        Assert.True(s.Menu.Visible);

        // The menu's start button plays the current level again, not the one replayed.
        s.StartLevel();
        Assert.Equal(2, s.Session.Clock.Level);
    }

    [Fact]
    public void ChoosingTheCurrentLevelOnTheMap_PlaysItAsTheMenuDoes_AndItsWinMovesTheLevelOn()
    {
        using var s = PlaySession.WithLevels((Kinds, []), (Kinds, []));
        s.Tap(MapButton(s));
        var map = Map(s)!;
        Assert.Single(map.Rows);
        s.Step();
        s.PressKeys("Enter");   // the current level is highlighted
        s.StepSeconds(3);
        Assert.Equal(0, s.Session.Progress.ReplayLevel);
        s.WinLevel();
        Assert.Equal(2, s.Session.Progress.Level);
        Assert.Equal(2, s.Session.Settings.GetInt(PlayerDataManager.LevelKey, 0));
        // Its result page's next button starts the next level, as after any first win.
        LeaveResult(s, next: true);
        Assert.Null(Map(s));
        Assert.Equal(2, s.Session.Clock.Level);
    }

    [Fact]
    public void AMapOfManyLevels_ScrollsByKeysWheelAndDrag_AndKeepsTheHighlightInView()
    {
        using var s = PlaySession.AtLevel(45, seed: 1);
        s.Tap(MapButton(s));
        var map = Map(s)!;
        Assert.Equal(45, map.Rows.Count);
        s.Step();
        // Opened at the bottom: the current level in view and highlighted, level 1 out of view.
        Assert.Same(map.Rows[44], map.Focused);
        Assert.True(map.Rows[44].ReachableByTouch);
        Assert.False(map.Rows[0].ReachableByTouch);

        // Up all the way: the list follows the highlight to level 1.
        for (int i = 0; i < 44; i++)
        {
            s.PressKeys("Up");
            Assert.True(map.Focused!.ReachableByTouch, "the highlight left the view at step " + i);
        }
        Assert.Same(map.Rows[0], map.Focused);
        Assert.Equal(0f, map.Scroll);

        // The wheel scrolls a row a turn.
        s.PressKeys(Pointer.WheelDownKey);
        Assert.Equal(LevelMapPage.RowHeight, map.Scroll);
        s.PressKeys(Pointer.WheelUpKey);
        Assert.Equal(0f, map.Scroll);

        // A drag up over a row scrolls the list down and plays nothing.
        var from = PlaySession.PixelOf(map.Rows[5]);
        s.Pointer(from, false);
        s.Step();
        s.Pointer(from, true);
        s.Step();
        for (int k = 1; k <= 10; k++)
        {
            s.Pointer(from - new System.Numerics.Vector2(0, 30 * k), true);
            s.Step();
        }
        s.Pointer(from - new System.Numerics.Vector2(0, 300), false);
        s.Step(2);
        Assert.True(map.Scroll > 200f, "scrolled " + map.Scroll);
        Assert.False(map.IsDisposed);
        Assert.Null(s.Page);

        // A tap on a row shown plays that level again.
        var shown = map.Rows.First(r => r.ReachableByTouch);
        int level = map.Rows.ToList().IndexOf(shown) + 1;
        s.Tap(shown);
        s.StepSeconds(1);
        Assert.Equal(level, s.Session.Clock.Level);
        Assert.Equal(45, s.Session.Progress.Level);
    }
}
