using System.Collections.Concurrent;
using BasketTrio.App;
using BasketTrio.Autoplay;
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Hosting;
using BasketTrio.Engine.Settings;

namespace BasketTrio.Levels;

/// <summary>The game's bot playing a run of levels headless on the game's content (and the content folder over it), as
/// <c>--headless --autoplay</c> does: the real pointer and UI, one game per stretch of levels, stretches side by side.</summary>
internal static class BotPlays
{
    /// <summary>Levels per game; fixed, so the seeds (and so the bot's times) do not depend on the machine's cores.</summary>
    const int Stretch = 25;

    /// <summary>The bot's time for each level from <paramref name="first"/> to <paramref name="last"/>, and a line for each stretch it did not win.</summary>
    public static (SortedDictionary<int, double> Seconds, List<string> Problems) Play(string? overlay, int first, int last)
    {
        var seconds = new ConcurrentDictionary<int, double>();
        var problems = new ConcurrentBag<string>();
        var starts = new List<int>();
        for (int from = first; from <= last; from += Stretch) starts.Add(from);
        Parallel.ForEach(starts, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 8) }, from =>
        {
            int count = Math.Min(Stretch, last - from + 1);
            var problem = PlayStretch(overlay, from, count, seconds);
            if (problem is not null) problems.Add(problem);
        });
        return (new SortedDictionary<int, double>(seconds), problems.Distinct().Order(StringComparer.Ordinal).ToList());
    }

    static string? PlayStretch(string? overlay, int from, int count, ConcurrentDictionary<int, double> seconds)
    {
        var dir = Directory.CreateTempSubdirectory("basket-levels-").FullName;
        var errors = new ConcurrentQueue<string>();
        try
        {
            File.WriteAllText(Path.Combine(dir, StoredSettings.FileName), $"{{\"level\": {from}}}");
            var options = new HostOptions
            {
                ResourcesRoot = Path.Combine(AppContext.BaseDirectory, "Resources"),
                ContentOverlay = overlay,
                DataDir = dir,
                Seed = from,
                Mute = true,
                EchoLog = false,
                // A level the bot cannot win ends its run after ten minutes of game time; this only caps a run that never ends.
                MaxFrames = (count + 1) * (long)(AutoplayBot.LevelTimeoutSeconds + 60) * 60,
            };
            using var host = new HeadlessHost(options);
            host.World.Log.AddSink(line => { if (line.StartsWith("error:", StringComparison.Ordinal)) errors.Enqueue(line); });
            var session = GameApp.Start(host);
            host.Step(2);
            var bot = AutoplayLauncher.Start(host, session, count);
            host.Run();
            foreach (var (level, time) in bot.LevelTimes) seconds[level] = time;
            var won = bot.LevelTimes.Select(t => t.Level).ToList();
            if (!bot.Failed && won.SequenceEqual(Enumerable.Range(from, count)) && errors.IsEmpty) return null;
            int lost = Enumerable.Range(from, count).Except(won).DefaultIfEmpty(from).First();
            return $"level {lost}: the bot did not win it (levels {from}–{from + count - 1} played with seed {from})"
                   + (errors.IsEmpty ? "" : ": " + string.Join(" | ", errors));
        }
        catch (ContentException e)
        {
            return "content error: " + e.Message;   // the same for every stretch: said once
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
