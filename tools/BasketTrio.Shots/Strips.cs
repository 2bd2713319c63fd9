using BasketTrio.Baskets;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Framework;
using BasketTrio.Core;

namespace BasketTrio.Shots;

/// <summary>Frame strips through the animations, for looking at what happens between the README's stills (not part of docs).</summary>
/// <remarks>Run one with "--session strip-play DIR" or "--session strip-finish DIR"; montage the frames with ImageMagick.</remarks>
internal static class Strips
{
    /// <summary>Session name → the stored level it starts from, whether the bot plays, and its script.</summary>
    public static readonly Dictionary<string, (int Level, bool Autoplay, int FrameWork, Func<Stage, IEnumerable<int>> Script)> All = new()
    {
        ["strip-play"] = (6, true, 0, Play),
        ["strip-finish"] = (1, true, 0, Finish),
        ["strip-result"] = (1, false, 0, Result),
    };

    /// <summary>The result scene entered straight from the menu with six kinds collected, from its first frame on.</summary>
    static IEnumerable<int> Result(Stage s)
    {
        foreach (var w in s.Until(() => Menu(s) is { Visible: true }, 30, "the main menu")) yield return w;
        WonRow.Clear(s.Session.Row, "Apple", "Tomato", "Lemon", "Apple", "Cherry", "Strawberry");
        s.Session.Scenes.LoadSceneAsync("Fruit", true);
        foreach (var w in s.Until(() => s.Session.Views.Panel is ResultPageLayout, 30, "the result page")) yield return w;
        foreach (var w in s.Frames("result", 2.0, 2, real: true)) yield return w;
    }

    static MenuPageLayout? Menu(Stage s) => s.Session.Views.Panel as MenuPageLayout;

    /// <summary>The bot plays level 6: the pile dropping in, landings, the first clear with the leave and the arrival, the pause window popping in.</summary>
    static IEnumerable<int> Play(Stage s)
    {
        s.Director.HoldsPointer = false;
        foreach (var w in s.Until(() => s.Session.Views.CurrentView is GamePageLayout, 30, "the in-game page")) yield return w;
        foreach (var w in s.Frames("start", 2.0, 8)) yield return w;
        foreach (var w in s.Until(() => s.Session.Baskets.Instance is { } m && m.Row.ClearedKinds.Count > 0, 90, "a clear")) yield return w;
        foreach (var w in s.Frames("clear", 2.6, 3)) yield return w;

        if (s.Session.Views.CurrentView is GamePageLayout page)
        {
            s.Director.HoldsPointer = true;
            foreach (var w in s.Tap(page.ReturnButton)) yield return w;
            foreach (var w in s.Frames("pause", 0.5, 2, real: true)) yield return w;
        }
    }

    /// <summary>The bot wins level 1: the unlock window and the result page from their first frame on.</summary>
    static IEnumerable<int> Finish(Stage s)
    {
        s.Director.HoldsPointer = false;
        bool unlock = false;
        foreach (var w in s.Until(() => s.Session.Views.Panel is ResultPageLayout { Visible: true } || (!unlock && UnlockShown()), 180, "the win"))
            yield return w;
        if (UnlockShown())
        {
            unlock = true;
            foreach (var w in s.Frames("unlock", 1.5, 4, real: true)) yield return w;
            foreach (var w in s.Until(() => s.Session.Views.Panel is ResultPageLayout { Visible: true }, 60, "the result page")) yield return w;
        }
        s.Director.Position = new(-10f, -10f);
        s.Director.Down = false;
        s.Director.HoldsPointer = true;
        foreach (var w in s.Frames("result", 3.0, 4, real: true)) yield return w;
    }

    static bool UnlockShown()
    {
        var root = BasketTrio.Ui.Objects.UiRoot.Instance;
        for (int i = 0; i < root.ChildCount; i++)
            if (root.GetChildAt(i) is BasketTrio.Ui.Objects.UiWindow { ContentPane: UnlockWindowLayout }) return true;
        return false;
    }
}
