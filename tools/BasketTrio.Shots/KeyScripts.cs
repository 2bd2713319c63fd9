/*
 * Plays one session with key presses and a hovering pointer, and takes a picture of each help the
 * game gives along the way. KeysAndHelps is a lazy script: each yielded number is a wait in
 * frames, and the code between two yields runs within one frame. The steps build on each other,
 * from the menu to the pile, the selection, the hint, the label and the pause window, so moving
 * one changes what the later ones find.
 */
using System.Numerics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Framework;
using BasketTrio.Screens.Pages;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Shots;

/// <summary>Sessions of keyboard play and the player's helps: the highlighted button, a keyboard selection, a hint, a name label.</summary>
internal static class KeyScripts
{
    /// <summary>
    /// Null when no view is current, when the view has no registered page, or when that page is not
    /// a GamePage. The checks below count null as a failure too.
    /// </summary>
    static GamePage? Page(Stage s) => s.Session.Views.CurrentView is { } top && s.Session.Views.Pages.TryGetValue(top, out var p) ? p as GamePage : null;

    /// <summary>The menu's highlight, a selection walked with Tab, a hint, a name under a hovering pointer, and the pause window.</summary>
    public static IEnumerable<int> KeysAndHelps(Stage s)
    {
        foreach (var w in s.Until(() => s.Session.Views.Panel is MenuPageLayout { Visible: true }, 30, "the main menu")) yield return w;
        foreach (var w in s.Seconds(1.2, real: true)) yield return w;
        s.Shot("keys-menu");
        s.World.Pointer.PressKey("Enter");
        foreach (var w in s.Until(() => s.LooseItemCount >= 36, 30, "the pile")) yield return w;
        foreach (var w in s.Seconds(3.0)) yield return w;

        // The two frames after each press keep the four Tabs apart as separate key presses.
        for (int i = 0; i < 4; i++)
        {
            s.World.Pointer.PressKey("Tab");
            yield return 2;
        }
        s.World.Pointer.PressKey("Down");
        foreach (var w in s.Seconds(0.6)) yield return w;
        if (Page(s) is not { KeysOwnPick: true, HeldItem: not null }) s.Fail("Tab selected nothing for keyboard-selection.png");
        s.Shot("keyboard-selection");
        s.World.Pointer.PressKey("Enter");
        foreach (var w in s.Seconds(1.5)) yield return w;

        s.World.Pointer.PressKey("H");
        foreach (var w in s.Seconds(0.6)) yield return w;
        if (Page(s)?.HintedItem is null) s.Fail("H held up nothing for hint.png");
        s.Shot("hint");
        foreach (var w in s.Seconds(1.5)) yield return w;

        var item = s.PickableItems().FirstOrDefault();
        var camera = s.World.Find("MainCamera")?.GetComponent<Camera>();
        if (item is null || camera is null) { s.Fail("nothing to hover for name-label.png"); yield break; }
        var p = camera.WorldToScreenPoint(item.Transform.Position);
        // The pointer first stops 6 pixels to the side and then moves onto the item, so the game
        // sees it move there rather than stand still.
        s.Director.Position = new Vector2(p.X, p.Y) + new Vector2(6f, 0f);
        yield return 2;
        s.Director.Position = new Vector2(p.X, p.Y);
        foreach (var w in s.Seconds(0.3)) yield return w;
        if (Page(s)?.NamedItem is null) s.Fail("the hovered item got no name for name-label.png");
        s.Shot("name-label");
        s.Director.Position = new Vector2(-10f, -10f);
        yield return 2;

        s.World.Pointer.PressKey("Escape");
        foreach (var w in s.Seconds(1.0, real: true)) yield return w;
        s.World.Pointer.PressKey("Down");
        yield return 3;
        s.Shot("keys-pause");
    }
}
