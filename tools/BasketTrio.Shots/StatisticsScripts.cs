/*
 * Fills a running session with made-up progress, then photographs the main menu and the statistics
 * window opened from it. The figures go in before the button is tapped, so the window opens on
 * them.
 */
using BasketTrio.Core;
using BasketTrio.Screens.Bindings;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Shots;

/// <summary>The statistics window of a player at level 12: docs/statistics.png.</summary>
internal static class StatisticsScripts
{
    public static IEnumerable<int> Window(Stage s)
    {
        foreach (var w in s.Until(() => s.Session.Views.Panel is MenuPageLayout { Visible: true }, 30, "the main menu")) yield return w;
        // Eleven levels won, a few of them twice, and the counts such an evening of play leaves.
        for (int level = 1; level < 12; level++)
        {
            int limit = s.Session.Config.LevelRecordOf(level).Time;
            // Varies the times by level: with a limit of 100, level 1 records 60000, level 2
            // records 120000 and level 3 records 170000, each beside the unscaled limit.
            double factor = (level % 3) switch { 0 => 1.7, 1 => 0.6, _ => 1.2 };
            s.Session.Results.Record(level, (long)(limit * factor * 1000), limit);
        }
        s.Session.Statistics.Load(levelsWon: 14, itemsSorted: 417, triplesCleared: 131, sendBacks: 9, boostersUsed: 4, playSeconds: 2467);
        s.Session.Records.SetInt(StoredStatistics.BestDailyStreakKey, 3);
        foreach (var w in s.Seconds(1.2, real: true)) yield return w;
        s.Shot("statistics-menu");
        // Shot saves at the end of the frame, so the script gives up this frame before the tap
        // changes the picture.
        yield return 1;
        var menu = (MenuPageLayout)s.Session.Views.Panel!;
        foreach (var w in s.Tap((UiButton)menu.GetChild("btn_stats")!)) yield return w;
        foreach (var w in s.Seconds(1.0, real: true)) yield return w;
        s.Shot("statistics");
        yield return 1;
    }
}
