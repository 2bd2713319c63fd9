/*
 * Holds the config.json that ships with the game to its design rules: forty kinds, an unlock order
 * that works, a rising curve, and times and rewards that follow a formula. The file is parsed once
 * and the tests only read it, so an edit to the level data that breaks a rule fails here.
 */
using BasketTrio.App;
using BasketTrio.Core;

namespace BasketTrio.Tests.Core;

public sealed class ShippedConfigTests
{
    /// <summary>
    /// Listed in id order: Apple is id 1 and Artichoke is id 40, so the position matters as much as
    /// the name.
    /// </summary>
    static readonly string[] Kinds =
    [
        "Apple", "Banana", "Orange", "Lemon", "Strawberry", "Cherry", "Grape", "Pear", "Peach", "Watermelon",
        "Pineapple", "Kiwi", "Mango", "Plum", "Coconut", "Avocado", "Lime", "Pomegranate", "DragonFruit", "Melon",
        "Carrot", "Tomato", "Eggplant", "Broccoli", "Corn", "Pumpkin", "Potato", "Onion", "Garlic", "Mushroom",
        "BellPepper", "ChiliPepper", "Cucumber", "Cabbage", "Radish", "PeaPod", "Beetroot", "Cauliflower", "Asparagus", "Artichoke",
    ];

    /// <summary>
    /// Loaded when the class is first used; a file that is missing or does not parse fails every
    /// test here, not just one.
    /// </summary>
    static readonly GameConfig Config =
        ConfigManager.Parse(File.ReadAllText(Path.Combine(GameContent.ShippedRoot, "Config", "config.json")));

    [Fact]
    public void MeetsEveryConstraint_WithTheFortyKindsByIdAndName()
    {
        ConfigValidator.Check(Config, ConfigManager.ResourcePath);
        Assert.Equal(Kinds, Config.ItemTranConfig.OrderBy(i => i.Id).Select(i => i.Name));
        // The names alone would not show a gap or a repeated id, such as 1, 2, 2, because sorting
        // accepts it.
        Assert.Equal(Enumerable.Range(1, 40), Config.ItemTranConfig.Select(i => i.Id).Order());
    }

    [Fact]
    public void EveryKindIsUnlockedBeforeItIsUsed_AndEveryUnlockIsNewAndUsedLater()
    {
        var levels = Config.LevelConfig;
        // The kinds of the first level count as unlocked from the start.
        var unlocked = new HashSet<int>(levels[0].ItemId);
        for (int i = 0; i < levels.Count; i++)
        {
            Assert.Equal(levels[i].ItemId.Count, levels[i].ItemId.Distinct().Count());
            // Checked before this level's own unlocks are added, so a kind unlocked by level 4 may
            // be used from level 5 on, not in level 4.
            Assert.All(levels[i].ItemId, id => Assert.True(unlocked.Contains(id), $"level {i + 1} uses kind {id} before it is unlocked"));
            foreach (var id in levels[i].Unlock)
            {
                Assert.True(unlocked.Add(id), $"level {i + 1} unlocks kind {id} a second time");
                Assert.Contains(levels.Skip(i + 1), l => l.ItemId.Contains(id));
            }
        }
        Assert.Equal(40, unlocked.Count);
    }

    [Fact]
    public void Curve_StartsShort_ClimbsSteadily_AndEndsWithFullBoxes()
    {
        var counts = Config.LevelConfig.Select(l => l.ItemId.Count).ToList();
        Assert.True(counts.Count >= 40);
        Assert.Equal(3, counts[0]);
        // Takes the index of the first level for each kinds count, in the order of
        // AllowedKindCounts. Counts of 3, 6, 3, 12 give first uses 0, 1 and 3, which are in order:
        // a later level may drop back, but a bigger size may not appear before a smaller one
        // listed ahead of it.
        var firstUse = ConfigValidator.AllowedKindCounts.Where(counts.Contains).Select(c => counts.IndexOf(c)).ToList();
        Assert.Equal(firstUse.Order(), firstUse);
        Assert.True(counts.Count(c => c == 36) >= 2);
        foreach (var c in new[] { 6, 12, 18, 24 }) Assert.Contains(c, counts);
    }

    [Fact]
    public void EveryLevelsTimeAndReward_FollowItsKindsCount()
    {
        Assert.All(Config.LevelConfig, l =>
        {
            // For 3 kinds this gives 75 seconds and a reward of 13, for 36 kinds 240 seconds and
            // 46.
            Assert.Equal(60 + 5 * l.ItemId.Count, l.Time);
            Assert.Equal(10 + l.ItemId.Count, l.Reward);
            Assert.Equal(l.Time, LevelGenerator.TimeFor(l.ItemId.Count));
            Assert.Equal(l.Reward, LevelGenerator.RewardFor(l.ItemId.Count));
        });
    }

    [Fact]
    public void BothUnlockWindowLayouts_AreUsed_AndMostLevelsUnlockNothing()
    {
        var unlocks = Config.LevelConfig.Select(l => l.Unlock.Count).ToList();
        Assert.Contains(3, unlocks);
        Assert.Contains(unlocks, n => n is >= 4 and <= 6);
        Assert.True(unlocks.Count(n => n == 0) > unlocks.Count / 2);
    }

    [Fact]
    public void Levels_MixFamiliarKinds_WithNewOnes()
    {
        var levels = Config.LevelConfig;
        for (int i = 1; i < levels.Count; i++)
        {
            var fresh = levels[i - 1].Unlock;
            if (fresh.Count == 0) continue;
            var next = levels[i].ItemId;
            Assert.Contains(next, fresh.Contains);
            // The level after an unlock needs at least one new kind and at least one that is not
            // new; levels after no unlock are skipped.
            Assert.Contains(next, id => !fresh.Contains(id));
        }
    }
}
