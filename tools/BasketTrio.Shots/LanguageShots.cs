using BasketTrio.Core;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Framework;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Shots;

/// <summary>The pictures of docs/languages.png: the menu, the settings, the language list, the in-game page with an item named, the pause window and the result page, in one language.</summary>
/// <remarks>Run "--session lang-ja DIR" for one language; tools/fonts/language-sheet.sh runs all ten and makes the sheet.</remarks>
internal static class LanguageShots
{
    const string Prefix = "lang-";

    /// <summary>Session name → the stored level it starts from, whether the bot plays, and its script.</summary>
    public static readonly Dictionary<string, (int Level, bool Autoplay, int FrameWork, Func<Stage, IEnumerable<int>> Script)> All =
        Languages.Codes.ToDictionary(code => Prefix + code, code => (6, false, 0, (Func<Stage, IEnumerable<int>>)(s => Script(s, code))));

    /// <summary>The language of a session of this list, or null.</summary>
    public static string? LanguageOf(string session) => All.ContainsKey(session) ? session[Prefix.Length..] : null;

    static MenuPageLayout? Menu(Stage s) => s.Session.Views.Panel as MenuPageLayout;

    static IEnumerable<int> Script(Stage s, string code)
    {
        foreach (var w in s.Until(() => Menu(s) is { Visible: true }, 30, "the main menu")) yield return w;
        foreach (var w in s.Seconds(1.2, real: true)) yield return w;
        s.Shot(code + "-menu");
        yield return 1;
        foreach (var w in s.Tap(Menu(s)!.SettingsButton)) yield return w;
        foreach (var w in s.Seconds(1.0, real: true)) yield return w;
        s.Shot(code + "-settings");
        yield return 1;
        foreach (var w in s.Tap(TopWindowButton("btn_language")!)) yield return w;
        foreach (var w in s.Seconds(1.0, real: true)) yield return w;
        s.Shot(code + "-languages");
        yield return 1;
        foreach (var w in s.Tap(TopWindowButton("btn_close")!)) yield return w;
        foreach (var w in s.Seconds(0.6, real: true)) yield return w;
        foreach (var w in s.Tap(TopWindowButton("btn_close")!)) yield return w;
        foreach (var w in s.Seconds(0.8, real: true)) yield return w;

        foreach (var w in s.Tap(Menu(s)!.StartButton)) yield return w;
        foreach (var w in s.Until(() => s.LooseItemCount >= 36, 30, "the pile")) yield return w;
        foreach (var w in s.Seconds(3.0)) yield return w;
        var item = s.PickableItems().First();
        s.Press(item);
        foreach (var w in s.Seconds(0.6)) yield return w;
        s.Shot(code + "-game");
        yield return 1;
        s.Release();
        foreach (var w in s.Seconds(0.5)) yield return w;
        foreach (var w in s.Tap(((GamePageLayout)s.Session.Views.CurrentView!).ReturnButton)) yield return w;
        foreach (var w in s.Seconds(1.0, real: true)) yield return w;
        s.Shot(code + "-pause");
        yield return 1;
        foreach (var w in s.Tap(TopWindowButton("btn_home")!)) yield return w;
        foreach (var w in s.Until(() => Menu(s) is { Visible: true }, 30, "the main menu")) yield return w;
        foreach (var w in s.Seconds(1.0, real: true)) yield return w;

        WonRow.Clear(s.Session.Row, "Apple", "Tomato", "Lemon", "Apple", "Cherry", "Strawberry");
        s.Session.Scenes.LoadSceneAsync("Fruit", true);
        foreach (var w in s.Until(() => s.Session.Views.Panel is ResultPageLayout, 30, "the result page")) yield return w;
        var result = (ResultPageLayout)s.Session.Views.Panel!;
        foreach (var w in s.Until(() => !result.ShowTransition.IsPlaying && result.ReturnButton.Alpha > 0.99f, 30, "the result buttons")) yield return w;
        foreach (var w in s.Seconds(0.5, real: true)) yield return w;
        s.Shot(code + "-result");
        yield return 1;
    }

    // A button of the window on top: the settings window, or the language list above it.
    static UiButton? TopWindowButton(string name)
    {
        var root = UiRoot.Instance;
        for (int i = root.ChildCount - 1; i >= 0; i--)
            if (root.GetChildAt(i) is UiWindow { ContentPane: { } pane }) return pane.GetChild(name) as UiButton;
        return null;
    }
}
