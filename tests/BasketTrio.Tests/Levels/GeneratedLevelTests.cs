/*
 * Checks the level generator's output directly, mostly without running the game. The tests
 * generate long runs of levels from the shipped configuration, or a year of daily puzzles, and
 * compare sizes, times, rewards, unlocks and kinds with the expected rules. Recorded id lists and
 * a hash pin the exact output, a small hand-made configuration exercises the unlocking of
 * left-over kinds, and one test starts a session to see how the configuration hands generated
 * levels out. The parsed shipped configuration is shared by the tests.
 */
using System.Security.Cryptography;
using System.Text;
using BasketTrio.Core;

namespace BasketTrio.Tests.Levels;

public sealed class GeneratedLevelTests
{
    static readonly GameConfig Shipped =
        ConfigManager.Parse(File.ReadAllText(Path.Combine(GameContent.ShippedRoot, "Config", "config.json")));

    /// <summary>
    /// The shipped content has 45 authored levels, so 46 is the first number the generator accepts
    /// for it. The range holds 1,000 levels, which divides evenly into the rounds of five and the
    /// blocks of 250 used below.
    /// </summary>
    const int First = 46, Last = 1045;

    /// <summary>
    /// Both ends are included: from 46 to 60 gives 15 levels.
    /// </summary>
    static List<LevelRecord> Generated(GameConfig config, int from, int to) =>
        Enumerable.Range(from, to - from + 1).Select(n => LevelGenerator.Generate(config, n)).ToList();

    [Fact]
    public void EveryGeneratedLevel_PassesTheValidator_AndFollowsTheAuthoredRules()
    {
        var generated = Generated(Shipped, First, Last);
        // The validator's result is not asserted, so it has to throw to fail the test. It gets the
        // authored levels too, because the generated ones continue their numbering and rely on the
        // kinds they unlock.
        ConfigValidator.Check(new GameConfig { ItemTranConfig = Shipped.ItemTranConfig, LevelConfig = [.. Shipped.LevelConfig, .. generated] }, "generated");
        var ids = Shipped.ItemTranConfig.Select(i => i.Id).ToHashSet();
        for (int i = 0; i < generated.Count; i++)
        {
            var level = generated[i];
            int n = First + i, kinds = level.ItemId.Count;
            Assert.Equal(n, level.Level);
            Assert.Equal(kinds, level.ItemId.Distinct().Count());
            Assert.All(level.ItemId, id => Assert.Contains(id, ids));
            // Time and reward follow from the number of kinds alone: 30 kinds give 210 and 40.
            Assert.Equal(60 + 5 * kinds, level.Time);
            Assert.Equal(10 + kinds, level.Reward);
            Assert.Empty(level.Unlock);   // every shipped kind is unlocked by the authored levels
        }
    }

    [Fact]
    public void TheCurve_IsMostlyHard_WithOneEasierLevelInEveryFive_AndNeverTwoEasierSideBySide()
    {
        var counts = Generated(Shipped, First, Last).Select(l => l.ItemId.Count).ToList();
        static bool Easier(int kinds) => kinds < 30;
        // Rounds start at level 46, not at a multiple of five. Requiring the first and last level
        // of each round to be hard also keeps easier levels apart across a border: the closest
        // pair is the fourth of one round and the second of the next, such as 49 and 52.
        for (int round = 0; round + 5 <= counts.Count; round += 5)
        {
            var five = counts.GetRange(round, 5);
            Assert.Equal(1, five.Count(Easier));
            Assert.False(Easier(five[0]) || Easier(five[4]), $"levels {First + round}–{First + round + 4}: {string.Join(", ", five)}");
        }
        Assert.All(counts, c => Assert.Contains(c, new[] { 12, 18, 24, 30, 36 }));
        // The line above rejects unknown sizes; this one makes sure that each allowed size really
        // occurs.
        foreach (int c in new[] { 12, 18, 24, 30, 36 }) Assert.Contains(c, counts);
        // Full boxes grow more common, and the easier levels bigger, as the levels rise.
        var early = counts.Take(200).ToList();
        var late = counts.TakeLast(200).ToList();
        Assert.True(late.Count(c => c == 36) > early.Count(c => c == 36));
        Assert.True(late.Where(Easier).Average() > early.Where(Easier).Average());
    }

    [Fact]
    public void LookAlikes_AreMixedMoreOften_AsTheLevelsRise()
    {
        var groups = LookAlikeGroupOf(Shipped);
        // The share of a level's kinds that have a look-alike in the same level, over the levels of one size, block by block.
        double Share(int from, int to, int kinds) => Generated(Shipped, from, to).Where(l => l.ItemId.Count == kinds)
            .Average(l => l.ItemId.Count(id => groups.TryGetValue(id, out var g) && l.ItemId.Any(o => o != id && groups.GetValueOrDefault(o, -1) == g)) / (double)kinds);
        // The sizes are compared separately, since a fuller level has more chances of holding a
        // look-alike pair whatever the generator prefers. In a level of 18 kinds, 9 with a partner
        // count as 0.5. A block without a level of the size would make Average throw.
        foreach (int kinds in new[] { 18, 30 })
        {
            // Four blocks, 46–295 up to 796–1045. The last must beat the first by more than 0.05;
            // the two between appear in the failure message but need not rise steadily.
            var blocks = Enumerable.Range(0, 4).Select(b => Share(First + 250 * b, First + 250 * b + 249, kinds)).ToList();
            Assert.True(blocks[^1] > blocks[0] + 0.05, $"{kinds} kinds: {string.Join(", ", blocks.Select(s => s.ToString("0.00")))}");
        }
    }

    [Fact]
    public void EveryLookAlikeName_IsAShippedKind_InOneGroupOnly()
    {
        // Flattening the groups first lets one distinct count catch a name repeated within a group
        // as well as one shared by two groups.
        var names = LevelGenerator.LookAlikeGroups.SelectMany(g => g).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.All(names, name => Assert.Contains(Shipped.ItemTranConfig, i => i.Name == name));
        Assert.All(LevelGenerator.LookAlikeGroups, g => Assert.True(g.Count >= 2));
    }

    [Fact]
    public void Levels_AreTheSameInEveryProcessAndBuild_ForThisGeneratorVersion()
    {
        // Recorded once for version 1: a change of rules that keeps the version would hand players other levels under
        // numbers they know. Change the rules only with a new LevelGenerator.Version, and record these again.
        Assert.Equal(1, LevelGenerator.Version);
        // One level is written out in full, so that a failure shows which ids moved. The order of
        // the ids is part of the promise, not just the set.
        Assert.Equal("26, 12, 3, 10, 17, 23, 24, 5, 40, 1, 31, 16, 27, 30, 36, 34, 13, 9, 15, 22, 19, 21, 38, 35, 25, 2, 29, 18, 8, 32",
            string.Join(", ", LevelGenerator.Generate(Shipped, 47).ItemId));
        // Covers number, ids and unlocks of all 1,000 levels, but not time or reward, which are
        // left out of the digest.
        Assert.Equal("e3c1dd52b1404c19", Digest(Generated(Shipped, First, Last)));
        Assert.Equal("9, 24, 37, 13, 23, 31, 17, 35, 29, 33, 18, 14, 22, 34, 39, 36, 3, 28, 30, 32, 25, 2, 1, 4, 20, 11, 26, 10, 38, 40",
            string.Join(", ", LevelGenerator.ForDay(Shipped, new DateOnly(2027, 1, 2)).ItemId));
    }

    [Fact]
    public void ALevel_IsMadeFromItsNumberAlone()
    {
        var again = LevelGenerator.Generate(Shipped, 300);
        // Generating other levels in between would expose random state carried over from one call
        // to the next.
        _ = Generated(Shipped, 46, 60);
        Assert.Equal(again.ItemId, LevelGenerator.Generate(Shipped, 300).ItemId);
        Assert.NotEqual(LevelGenerator.Generate(Shipped, 300).ItemId, LevelGenerator.Generate(Shipped, 301).ItemId);
        // Level 45 is authored, so the generator must refuse it. The next line tries the other end
        // of the range.
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelGenerator.Generate(Shipped, 45));
        Assert.Equal(ConfigManager.MaxLevel, LevelGenerator.Generate(Shipped, ConfigManager.MaxLevel).Level);
    }

    [Fact]
    public void TheDailyPuzzle_IsTheSameForADate_OtherOnOtherDates_AndOfAModerateVaryingSize()
    {
        var day = new DateOnly(2027, 1, 2);
        Assert.Equal(LevelGenerator.ForDay(Shipped, day).ItemId, LevelGenerator.ForDay(Shipped, day).ItemId);
        var year = Enumerable.Range(0, 365).Select(d => LevelGenerator.ForDay(Shipped, day.AddDays(d))).ToList();
        // The lists are compared in order, so two days with the same kinds in a different order
        // count as different.
        Assert.Equal(365, year.Select(l => string.Join(",", l.ItemId)).Distinct().Count());
        Assert.All(year, l =>
        {
            Assert.Contains(l.ItemId.Count, new[] { 12, 18, 24, 30 });
            Assert.Equal(l.ItemId.Count, l.ItemId.Distinct().Count());
            Assert.Equal(60 + 5 * l.ItemId.Count, l.Time);
            Assert.Equal(10 + l.ItemId.Count, l.Reward);
            Assert.Empty(l.Unlock);
            // Daily puzzles carry level number 0, which keeps them apart from the numbered levels;
            // the validator below has to accept 365 such records.
            Assert.Equal(0, l.Level);
        });
        foreach (int c in new[] { 12, 18, 24, 30 }) Assert.Contains(year, l => l.ItemId.Count == c);
        ConfigValidator.Check(new GameConfig { ItemTranConfig = Shipped.ItemTranConfig, LevelConfig = year }, "daily");
    }

    [Fact]
    public void KindsNoAuthoredLevelBrings_AreUnlockedSixAtATime_AndUsedOnlyAfterwards_FirstInTheNextLevel()
    {
        // Three authored levels over the 40 shipped kinds: 12 kinds are used or unlocked, 28 wait for the generated levels.
        var config = new GameConfig
        {
            ItemTranConfig = Shipped.ItemTranConfig,
            LevelConfig =
            [
                new LevelRecord { Level = 1, ItemId = [1, 2, 3], Unlock = [4, 5, 6], Time = 75, Reward = 13 },
                new LevelRecord { Level = 2, ItemId = [1, 2, 3, 4, 5, 6], Unlock = [7, 8, 9, 10, 11, 12], Time = 90, Reward = 16 },
                new LevelRecord { Level = 3, ItemId = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12], Unlock = [], Time = 120, Reward = 22 },
            ],
        };
        var generated = Generated(config, 4, 60);
        var unlocked = new HashSet<int>(Enumerable.Range(1, 12));
        // The order inside the loop matters: a level's kinds are checked before its own unlocks
        // are added, so a kind unlocked by level 4 may appear from level 5 on, not in level 4
        // itself. Add returns false for a kind that was unlocked before.
        foreach (var level in generated)
        {
            Assert.All(level.ItemId, id => Assert.True(unlocked.Contains(id), $"level {level.Level} uses kind {id} before it is unlocked"));
            Assert.True(level.ItemId.Count <= unlocked.Count);
            Assert.InRange(level.Unlock.Count, 0, ConfigValidator.MaxUnlocks);
            foreach (int id in level.Unlock) Assert.True(unlocked.Add(id), $"level {level.Level} unlocks kind {id} again");
        }
        for (int i = 1; i < generated.Count; i++)
            Assert.All(generated[i - 1].Unlock, id => Assert.Contains(id, generated[i].ItemId));   // a new kind shows in the next level
        // Waiting kinds come in id order: level 4 brings 13 to 18.
        Assert.Equal(Enumerable.Range(13, 6), generated[0].Unlock);
        Assert.Equal(40, unlocked.Count);
        Assert.Equal(12, generated[0].ItemId.Count);   // the largest allowed count of the 12 kinds there are
        ConfigValidator.Check(new GameConfig { ItemTranConfig = config.ItemTranConfig, LevelConfig = [.. config.LevelConfig, .. generated] }, "generated");
    }

    [Fact]
    public void TheConfiguration_GivesTheGeneratedLevelBeyondTheAuthoredOnes_MadeOnce()
    {
        using var run = PlaySession.Started();
        var config = run.Session.Config;
        var record = config.LevelRecordOf(46);
        // The same instance must come back on a second request, and the unlock list must be that
        // record's own. The comparison with a fresh Generate call further down is by content.
        Assert.Same(record, config.LevelRecordOf(46));
        Assert.Same(record.Unlock, config.UnlocksOf(46));
        Assert.Equal(LevelGenerator.Generate(config.Config!, 46).ItemId, record.ItemId);
        // The list counts from zero, so index 44 holds level 45.
        Assert.Same(config.Config!.LevelConfig[44], config.LevelRecordOf(45));
    }

    /// <summary>
    /// Maps a kind's id to the index of its look-alike group; kinds without a group are absent. The
    /// lookup by name throws for a name the configuration lacks, and a kind in two groups would
    /// keep the later one.
    /// </summary>
    static Dictionary<int, int> LookAlikeGroupOf(GameConfig config)
    {
        var byName = config.ItemTranConfig.ToDictionary(i => i.Name, i => i.Id);
        var groups = new Dictionary<int, int>();
        for (int g = 0; g < LevelGenerator.LookAlikeGroups.Count; g++)
            foreach (var name in LevelGenerator.LookAlikeGroups[g]) groups[byName[name]] = g;
        return groups;
    }

    /// <summary>
    /// Each level becomes a line such as "4:1,2,3/13,14", and the separators keep 1,12 from reading
    /// like 11,2. The first 16 hex digits of the SHA-256 are kept. Any change to this format
    /// changes the recorded digest even if the levels stay the same.
    /// </summary>
    static string Digest(IEnumerable<LevelRecord> levels)
    {
        var text = new StringBuilder();
        foreach (var l in levels) text.Append(l.Level).Append(':').AppendJoin(',', l.ItemId).Append('/').AppendJoin(',', l.Unlock).Append('\n');
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..16];
    }
}
