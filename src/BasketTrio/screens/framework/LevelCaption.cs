using System.Collections.Concurrent;

namespace BasketTrio.Screens.Framework;

/// <summary>The caption of a level number ("Level   3"), made once per number: a page can make the next one before it is needed.</summary>
public static class LevelCaption
{
    static readonly ConcurrentDictionary<int, string> Made = new();

    /// <summary>The caption of <paramref name="level"/>.</summary>
    public static string Of(int level) => Made.GetOrAdd(level, static l => "Level   " + l);
}
