using System.Diagnostics;
using System.Text.Json;
using BasketTrio.Core;
using BasketTrio.Tests.App;
using Xunit.Abstractions;

namespace BasketTrio.Tests.Proof;

[Trait("Category", "Long")]
public sealed class CrashSafetyTests(ITestOutputHelper output)
{
    const int Folders = 8;
    const int KillsPerFolder = 26;

    [Fact]
    public async Task KillingTheGameAtRandomMoments_NeverLeavesBrokenOrOlderProgress()
    {
        var dirs = Enumerable.Range(0, Folders).Select(_ => TempDir.Create()).ToArray();
        try
        {
            // One chain of runs per folder, the folders side by side; each run is killed after 0.3–3 s.
            var results = await Task.WhenAll(dirs.Select((dir, n) => Task.Run(() => KillChain(dir, seed: 100 + n))));
            foreach (var (dir, result) in dirs.Zip(results))
                output.WriteLine($"{Path.GetFileName(dir)}: {result.Kills} kills, {result.Finished} runs ended by themselves, level {result.FirstLevel} → {result.LastLevel}, {result.LevelsWon} wins counted");
            Assert.True(results.Sum(r => r.Kills) >= 200, $"only {results.Sum(r => r.Kills)} kills");
            // The runs did move the progress on, so the kills hit a game that was writing it.
            Assert.All(results, r => Assert.True(r.LastLevel > r.FirstLevel + 3, $"level only went {r.FirstLevel} → {r.LastLevel}"));
            // And the statistics with them, in the records file that a win writes too.
            Assert.All(results, r => Assert.True(r.LevelsWon > 3, $"only {r.LevelsWon} wins counted"));
        }
        finally
        {
            foreach (var dir in dirs) TempDir.Delete(dir);
        }
    }

    sealed record Chain(int Kills, int Finished, int FirstLevel, int LastLevel, int LevelsWon);

    static async Task<Chain> KillChain(string dir, int seed)
    {
        var random = new Random(seed);
        int kills = 0, finished = 0, first = StoredLevel(dir), level = first;
        var counts = StoredCounts(dir);
        for (int run = 0; run < KillsPerFolder; run++)
        {
            using var game = Start(dir, seed * 1000 + run);
            int delay = random.Next(300, 3001);
            if (await Exited(game, delay)) finished++;
            else
            {
                game.Kill();
                await game.WaitForExitAsync();
                kills++;
            }
            int now = StoredLevel(dir);
            Assert.True(now >= level, $"{Path.GetFileName(dir)} run {run}: the stored level went back from {level} to {now}");
            Assert.False(File.Exists(Path.Combine(dir, "settings.json.bad")), $"{Path.GetFileName(dir)} run {run}: settings.json was damaged");
            level = now;
            // Every count of the statistics (and the coins' file they share) whole, none gone back.
            Assert.False(File.Exists(Path.Combine(dir, "records.json.bad")), $"{Path.GetFileName(dir)} run {run}: records.json was damaged");
            var nowCounts = StoredCounts(dir);
            foreach (var (key, before) in counts)
                Assert.True(nowCounts[key] >= before, $"{Path.GetFileName(dir)} run {run}: \"{key}\" went back from {before} to {nowCounts[key]}");
            counts = nowCounts;
        }
        return new Chain(kills, finished, first, level, counts[StoredStatistics.LevelsWonKey]);
    }

    static Process Start(string dir, int seed)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "BasketTrio.dll"), "--headless", "--autoplay", "--levels", "50",
                     "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dir })
            psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    static async Task<bool> Exited(Process p, int milliseconds)
    {
        using var cts = new CancellationTokenSource(milliseconds);
        try { await p.WaitForExitAsync(cts.Token); return true; }
        catch (OperationCanceledException) { return false; }
    }

    /// <summary>The statistics' counts in records.json (0 for one not written yet). Fails when the file is not valid JSON or a
    /// count is not a whole number.</summary>
    static Dictionary<string, int> StoredCounts(string dir)
    {
        var file = Path.Combine(dir, "records.json");
        using var doc = File.Exists(file) ? JsonDocument.Parse(File.ReadAllText(file)) : JsonDocument.Parse("{}");
        return StoredStatistics.Keys.ToDictionary(k => k, k => doc.RootElement.TryGetProperty(k, out var v) ? v.GetInt32() : 0);
    }

    /// <summary>The stored level; 1 before the first write. Fails when settings.json is not valid JSON with an integer level.</summary>
    static int StoredLevel(string dir)
    {
        var file = Path.Combine(dir, "settings.json");
        if (!File.Exists(file)) return 1;
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        return doc.RootElement.TryGetProperty("level", out var level) ? level.GetInt32() : 1;
    }
}
