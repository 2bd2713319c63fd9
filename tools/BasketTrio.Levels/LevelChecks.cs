using BasketTrio.Core;

namespace BasketTrio.Levels;

/// <summary>What must hold of every level the game plays, authored or generated, beyond what the game's validator checks.</summary>
internal static class LevelChecks
{
    /// <summary>A line for each broken rule over levels 1 to <paramref name="last"/>, and a warning for each authored level whose time
    /// or reward does not follow its kinds count (the game plays it; the curve's rule is only the shipped levels' habit).</summary>
    public static (List<string> Problems, List<string> Warnings) Run(LevelContent content, int last)
    {
        var problems = new List<string>();
        var warnings = new List<string>();
        var config = content.Config;
        var known = config.ItemTranConfig.Select(i => i.Id).ToHashSet();
        // Level 1's kinds are the ones a new player starts with; every other kind must be unlocked before a level uses it.
        var unlocked = new HashSet<int>(config.LevelConfig[0].ItemId);
        var generated = new List<LevelRecord>();
        for (int n = 1; n <= last; n++)
        {
            var level = content.Level(n);
            bool authored = n <= content.AuthoredCount;
            if (!authored) generated.Add(level);
            string at = $"level {n}" + (authored ? "" : " (generated)");
            int kinds = level.ItemId.Count;
            if (level.ItemId.Distinct().Count() != kinds) problems.Add($"{at}: a kind is listed twice");
            foreach (int id in level.ItemId)
            {
                if (!known.Contains(id)) problems.Add($"{at}: kind {id} does not exist");
                else if (!unlocked.Contains(id)) problems.Add($"{at}: uses {content.NameOf(id)} before any level unlocks it");
            }
            foreach (int id in level.Unlock)
                if (!unlocked.Add(id)) problems.Add($"{at}: unlocks {content.NameOf(id)}, which is unlocked already");
            bool followsCurve = level.Time == LevelGenerator.TimeFor(kinds) && level.Reward == LevelGenerator.RewardFor(kinds);
            if (!followsCurve)
            {
                var line = $"{at}: Time {level.Time} and Reward {level.Reward}, where {kinds} kinds have {LevelGenerator.TimeFor(kinds)} and {LevelGenerator.RewardFor(kinds)}";
                (authored ? warnings : problems).Add(line);
            }
        }
        if (generated.Count > 0)
        {
            // The game's own validator over the whole list, the generated levels included: kinds counts, ids, unlocks, rewards.
            try { ConfigValidator.Check(new GameConfig { ItemTranConfig = config.ItemTranConfig, LevelConfig = [.. config.LevelConfig, .. generated], Boosters = config.Boosters }, "generated levels"); }
            catch (Engine.Content.ContentException e) { problems.Add(e.Message + " (LevelConfig[i] is level i + 1)"); }
        }
        return (problems, warnings);
    }
}
