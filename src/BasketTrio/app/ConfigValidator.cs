using BasketTrio.Engine.Content;

namespace BasketTrio.App;

/// <summary>Checks the constraints the game relies on; the first broken one is a <see cref="ContentException"/>.</summary>
public static class ConfigValidator
{
    /// <summary>Throws for the first broken constraint, naming the record and what is wrong.</summary>
    public static void Check(MyConfig config, string file)
    {
        // Filled in with every constraint by the configuration work.
        if (config.LevelConfig.Count == 0) throw new ContentException($"{file}: LevelConfig has no levels");
    }
}
