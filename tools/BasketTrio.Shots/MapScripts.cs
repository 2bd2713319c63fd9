using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Pages;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Shots;

/// <summary>The level map of a player at level 12 with a few results kept: docs/map.png, and the same in Japanese.</summary>
internal static class MapScripts
{
    /// <summary>Session name → the stored level it starts from, whether the bot plays, and its script.</summary>
    public static readonly Dictionary<string, (int Level, bool Autoplay, int FrameWork, Func<Stage, IEnumerable<int>> Script)> All = new()
    {
        ["map"] = (12, false, 0, s => Script(s, "map")),
        ["map-ja"] = (12, false, 0, s => Script(s, "map-ja")),
    };

    /// <summary>The language of a session of this list, or null.</summary>
    public static string? LanguageOf(string session) => session == "map-ja" ? "ja" : null;

    static IEnumerable<int> Script(Stage s, string name)
    {
        foreach (var w in s.Until(() => s.Session.Views.Panel is MenuPageLayout { Visible: true }, 30, "the main menu")) yield return w;
        // Levels 1 to 11 won, some faster than others: three, two and one stars.
        for (int level = 1; level < 12; level++)
        {
            int limit = s.Session.Config.LevelRecordOf(level).Time;
            double factor = (level % 3) switch { 0 => 1.7, 1 => 0.6, _ => 1.2 };
            s.Session.Results.Record(level, (long)(limit * factor * 1000), limit);
        }
        foreach (var w in s.Seconds(1.2, real: true)) yield return w;
        s.Shot(name + "-menu");
        yield return 1;
        var menu = (MenuPageLayout)s.Session.Views.Panel!;
        foreach (var w in s.Tap((UiButton)menu.GetChild("btn_map")!)) yield return w;
        foreach (var w in s.Seconds(1.0, real: true)) yield return w;
        s.Shot(name);
        yield return 1;
        // Up past the top row shown: the list follows the highlight.
        for (int i = 0; i < 9; i++)
        {
            s.World.Pointer.PressKey("Up");
            yield return 2;
        }
        foreach (var w in s.Seconds(0.5, real: true)) yield return w;
        s.Shot(name + "-scrolled");
        yield return 1;
    }
}
