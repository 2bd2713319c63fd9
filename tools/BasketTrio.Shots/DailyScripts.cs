using BasketTrio.Core;
using BasketTrio.Playfield;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Pages;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Shots;

/// <summary>The daily puzzle of 2027-01-02 from the menu's Daily button to its result page, the second day in a row:
/// docs/daily.png (the menu with the streak on its Daily button, the puzzle, the result with its line to copy, and the menu
/// again with the day's stars on the button).</summary>
/// <remarks>"--session daily DIR", then <c>montage DIR/daily-menu.png DIR/daily-play.png DIR/daily-result.png DIR/daily-menu-played.png -tile 4x1
/// -geometry 433x768+4+0 -background '#fdf1e0' -depth 8 docs/daily.png</c>. The session also presses Ctrl+C on the result page
/// and fails unless the desktop's clipboard then reads back the line.</remarks>
internal static class DailyScripts
{
    /// <summary>Session name → the stored level it starts from, whether the bot plays, and its script.</summary>
    public static readonly Dictionary<string, (int Level, bool Autoplay, int FrameWork, Func<Stage, IEnumerable<int>> Script)> All = new()
    {
        ["daily"] = (12, false, 0, s => Script(s, "daily")),
        ["daily-ru"] = (12, false, 0, s => Script(s, "daily-ru")),
    };

    /// <summary>The language of a session of this list, or null.</summary>
    public static string? LanguageOf(string session) => session == "daily-ru" ? "ru" : null;

    static readonly DateOnly Day = new(2027, 1, 2);

    static IEnumerable<int> Script(Stage s, string name)
    {
        foreach (var w in s.Until(() => s.Session.Views.Panel is MenuPageLayout { Visible: true }, 30, "the main menu")) yield return w;
        s.Session.Today = Day;
        // Yesterday's puzzle was won: today's makes two days in a row.
        s.Session.Daily.Record(Day.AddDays(-1), 95_000, 150, 0);
        foreach (var w in s.Seconds(1.0, real: true)) yield return w;
        s.Shot(name + "-menu");
        yield return 1;
        var menu = (MenuPageLayout)s.Session.Views.Panel!;
        foreach (var w in s.Tap((UiButton)menu.GetChild("btn_daily")!)) yield return w;
        foreach (var w in s.Seconds(2.5)) yield return w;
        s.Shot(name + "-play");
        yield return 1;
        // Won kind by kind, as the baskets take them.
        var manager = s.Session.Baskets.Instance!;
        var box = s.World.ComponentsOf<GameControl>().First();
        while (s.Session.Views.Panel is not ResultPageLayout)
        {
            var loose = Enumerable.Range(0, box.Transform.ChildCount).Select(i => box.Transform.GetChild(i).SceneObject)
                .FirstOrDefault(o => o.ActiveInHierarchy && o.Layer == 8 && manager.Row.RouteOf(o.Name) >= 0);
            if (loose is not null) manager.SendToBasket(loose);
            yield return loose is null ? 6 : 2;
        }
        foreach (var w in s.Seconds(3.5, real: true)) yield return w;
        s.Shot(name + "-result");
        yield return 1;
        // Ctrl+C puts the line on the desktop's clipboard, which reads it back.
        var line = s.World.ComponentsOf<ResultPage>().First(p => !p.IsDisposed).ResultLine;
        s.World.Clipboard.Text = "";
        s.World.Pointer.PressKey(ResultPage.CopyKey);
        yield return 3;
        if (s.World.Clipboard.Text != line) s.Fail($"the clipboard holds '{s.World.Clipboard.Text}', not '{line}'");
        foreach (var w in s.Seconds(0.3, real: true)) yield return w;
        s.Shot(name + "-copied");
        yield return 1;
        // MENU: the Daily button now shows today's stars in place of the streak.
        foreach (var w in s.Tap(s.World.ComponentsOf<ResultPage>().First(p => !p.IsDisposed).Ui!.ReturnButton)) yield return w;
        foreach (var w in s.Until(() => s.Session.Views.Panel is MenuPageLayout { Visible: true }, 30, "the main menu again")) yield return w;
        foreach (var w in s.Seconds(1.0, real: true)) yield return w;
        s.Shot(name + "-menu-played");
        yield return 1;
    }
}
