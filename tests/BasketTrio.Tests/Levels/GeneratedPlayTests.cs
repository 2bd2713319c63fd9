/*
 * Plays generated levels in real sessions instead of only inspecting their records. A settings
 * file written beforehand puts the player at the wanted level, and the session started in that
 * folder picks it up. One test wins a level, reopens the folder and looks at the level map; the
 * long one lets bots win 200 levels in four parallel runs.
 */
using BasketTrio.Autoplay;
using BasketTrio.Core;
using BasketTrio.Engine.Settings;
using BasketTrio.Screens.Pages;
using BasketTrio.Screens.Bindings;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Tests.Levels;

/// <summary>The levels after the authored ones, played in the shipped game.</summary>
public sealed class GeneratedPlayTests
{
    /// <summary>
    /// The file must exist before a session opens the folder, as the stored level is read from it.
    /// The caller deletes the folder.
    /// </summary>
    static string FolderAt(int level)
    {
        var dir = TempDir.Create();
        File.WriteAllText(Path.Combine(dir, StoredSettings.FileName), $"{{\"level\": {level}}}");
        return dir;
    }

    [Fact]
    public void AStoredLevelAboveTheAuthoredOnes_Starts_Plays_AndAdvances_AndTheMapListsOnlyTheLevelsReached()
    {
        var dir = FolderAt(60);
        try
        {
            // The inner block disposes the first session before the second opens the same folder,
            // so level 61 below has to come from what was stored.
            using (var s = PlaySession.InFolder(dir))
            {
                var record = s.Session.Config.LevelRecordOf(60);
                Assert.Equal(LevelGenerator.Generate(s.Session.Config.Config!, 60).ItemId, record.ItemId);
                s.StartLevel();
                Assert.Equal(60, s.Session.Clock.Level);
                var names = record.ItemId.Select(id => s.Session.Config.ItemRecords[id].Name).Order().ToList();
                // Both sides are sorted because the comparison is about how many of each kind lie
                // in the box, three, and not about their order.
                Assert.Equal(names.SelectMany(n => Enumerable.Repeat(n, 3)), s.LooseItems().Select(i => i.Name).Order());

                s.WinLevel();
                Assert.Null(s.Top<UnlockWindowLayout>());   // a generated level of the shipped content unlocks nothing
                Assert.Equal(61, s.Session.Progress.Level);
                Assert.Equal(61, s.Session.Settings.GetInt(PlayerDataManager.LevelKey, 0));
                Assert.Equal(3, s.Session.Results.Stars(60));
                s.Step();
            }
            using var next = PlaySession.InFolder(dir);
            Assert.Equal(61, next.Session.Progress.Level);
            next.Tap((UiButton)next.Menu.GetChild("btn_map")!);
            var map = next.World.ComponentsOf<LevelMapPage>().First(p => !p.IsDisposed);
            Assert.Equal(61, map.Rows.Count);
            next.Step();
            // Rows count from zero, so index 60 is level 61, the one the player has reached.
            Assert.Same(map.Rows[60], map.Focused);
        }
        finally { TempDir.Delete(dir); }
    }

    [Fact]
    [Trait("Category", "Long")]
    public void TheBot_WinsLevels46To245Headless_WithEveryItemAccountedForAfterEachFrame()
    {
        const int First = 46, Chunks = 4, PerChunk = 50;
        // The runs share nothing but this bag; each has its own folder, session, bot and ledger.
        // Failures are collected, exceptions included, so that one bad chunk does not hide the
        // results of the others.
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.For(0, Chunks, new ParallelOptions { MaxDegreeOfParallelism = Chunks }, chunk =>
        {
            // The chunks start at levels 46, 96, 146 and 196. The first level also serves as the
            // seed, so a failing chunk can be repeated with the same one.
            int from = First + chunk * PerChunk;
            var dir = FolderAt(from);
            try
            {
                using var run = PlaySession.Started(dir, seed: from);
                run.Host.Step(2);
                var bot = AutoplayLauncher.Start(run.Host, run.Session, PerChunk);
                var ledger = new SoakLedger(run.Session);
                bool finished = false;
                bot.Finished += () => finished = true;
                for (long frame = 0; frame < PerChunk * 10L * 60 * 60 && !finished; frame++)
                {
                    run.Host.Step();
                    ledger.CheckFrame();
                }
                var won = bot.LevelTimes.Select(t => t.Level).ToList();
                // Finishing is not enough: the bot must have won exactly these 50 levels in order,
                // and progress must stand at the level after them.
                if (!finished || bot.Failed || !won.SequenceEqual(Enumerable.Range(from, PerChunk)) || run.Session.Progress.Level != from + PerChunk)
                    failures.Add($"levels {from}–{from + PerChunk - 1}: won {string.Join(" ", won)}; now at {run.Session.Progress.Level}; "
                                 + string.Join(" | ", run.Log.Where(l => l.StartsWith("error:", StringComparison.Ordinal) || l.Contains("stuck", StringComparison.Ordinal))));
            }
            catch (Exception e) { failures.Add($"levels {from}–{from + PerChunk - 1}: {e.Message}"); }
            finally { TempDir.Delete(dir); }
        });
        Assert.Empty(failures);
    }
}
