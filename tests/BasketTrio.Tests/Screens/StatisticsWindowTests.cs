using BasketTrio.Core;
using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Settings;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Windows;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Tests.Screens;

/// <summary>The statistics of the shipped game: counted once per event while a level is played by the keys, kept in the
/// records, read back by the next run, and shown in a window that the keys and the pointer open and close.</summary>
public sealed class StatisticsWindowTests : IDisposable
{
    readonly string _dir = TempDir.Create();

    public void Dispose() => TempDir.Delete(_dir);

    static int[] Counts(PlayStatistics s) => [s.LevelsWon, s.ItemsSorted, s.TriplesCleared, s.SendBacks, s.BoostersUsed, s.PlaySeconds];

    int[] StoredCounts()
    {
        var stored = StoredSettings.OpenRecords(_dir, new DebugLog());
        return [.. StoredStatistics.Keys.Select(k => stored.GetInt(k))];
    }

    static StatisticsWin? Window(PlaySession s) => s.World.ComponentsOf<StatisticsWin>().FirstOrDefault(w => !w.IsDisposed);

    [Fact]
    public void ALevelPlayedByTheKeys_CountsEachEventOnce_AndTheNextRunShowsThemInTheWindow_OpenedByKeysAndByThePointer()
    {
        int[] counted;
        using (var s = PlaySession.InFolder(_dir))
        {
            s.PressKeys("Enter");   // play
            s.StepSeconds(3);
            s.PressKeys("S");        // a shuffle from the starting purse
            s.StepSeconds(2);
            s.PressKeys("Tab");
            s.PressKeys("Enter");
            s.StepSeconds(1.5);
            s.PressKeys("Backspace");   // that item back into the box
            s.StepSeconds(1.5);
            // Level 1 has three kinds for three baskets: any item the keys select has a basket.
            for (int sends = 0; sends < 40 && !s.Session.Row.IsWon; sends++)
            {
                s.PressKeys("Tab");
                s.PressKeys("Enter");
                s.StepSeconds(0.3);
            }
            Assert.True(s.StepUntil(() => s.Top<UnlockWindowLayout>() is not null, 600), "the level did not end");

            // Nine items, the one sent back sorted twice; three triples; the time on the level's clock.
            int played = (int)Math.Floor(s.Session.Clock.Elapsed);
            counted = [1, 10, 3, 1, 1, played];
            Assert.Equal(counted, Counts(s.Session.Statistics));
            s.Step();
            Assert.Equal(counted, StoredCounts());
            // Frames with nothing happening count nothing.
            s.StepSeconds(2);
            Assert.Equal(counted, Counts(s.Session.Statistics));
        }

        using (var s = PlaySession.InFolder(_dir))
        {
            Assert.Equal(counted, Counts(s.Session.Statistics));
            // The menu's highlight starts on play; the chart button is the one before it, under the gear.
            s.PressKeys("Shift+Tab");
            s.PressKeys("Enter");
            var window = Window(s);
            Assert.NotNull(window);
            s.StepSeconds(0.6);
            Assert.Equal(["1", "10", "3", "1", "1", StatisticsWin.FormatPlayTime(counted[5]), s.Session.Results.Stars(1).ToString(System.Globalization.CultureInfo.InvariantCulture), "0"],
                StatisticsWin.RowNames.Select(window!.ValueOf));
            Assert.InRange(s.Session.Results.Stars(1), 1, 3);
            s.PressEscape();
            s.Step();
            Assert.Null(Window(s));
            Assert.Empty(s.Windows());

            s.Tap((UiButton)s.Menu.GetChild("btn_stats")!);
            window = Window(s);
            Assert.NotNull(window);
            s.StepSeconds(0.6);
            s.PressKeys("Enter");   // done is highlighted first
            s.Step();
            Assert.Null(Window(s));
            s.Tap((UiButton)s.Menu.GetChild("btn_stats")!);
            s.StepSeconds(0.6);
            s.Tap(Window(s)!.CloseButton!);
            s.Step();
            Assert.Null(Window(s));
            Assert.True(s.Menu.Visible);
            Assert.Equal(counted, StoredCounts());
        }
    }

    [Fact]
    public void ALevelLeftUnfinished_ThroughThePauseWindow_KeepsItsTimeAndItsSorts()
    {
        using var s = PlaySession.InFolder(_dir);
        s.StartLevel();
        s.PressKeys("Tab");
        s.PressKeys("Enter");
        s.StepSeconds(1.5);
        s.Advance(20);
        s.PressEscape();
        s.StepSeconds(0.6);
        s.Tap(s.Top<PauseWindowLayout>()!.HomeButton);
        s.Step();
        var counts = Counts(s.Session.Statistics);
        Assert.Equal([0, 1, 0, 0, 0], counts[..5]);
        Assert.InRange(counts[5], 23, 26);   // the 3 s of the start, 1.5 s and 20 s, less the pause window's
        Assert.Equal(counts, StoredCounts());
    }
}
