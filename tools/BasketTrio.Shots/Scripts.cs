/*
 * Plays the game through its own buttons and items and takes a picture at chosen moments. Each
 * script is a lazy iterator that the Director resumes during input: code between two yields runs
 * in one frame, and the foreach loops pass on the waits of the Stage helpers. Scripts that play by
 * hand steer the Director's pointer, while ResultAndUnlock and SlowMachine give it up so that the
 * bot can play. Since the pile moves, items are looked up afresh before each pick, and a missing
 * precondition is reported through Fail.
 */
using System.Numerics;
using BasketTrio.Baskets;
using BasketTrio.Engine.Physics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;
using BasketTrio.Playfield;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Framework;
using BasketTrio.Ui.Objects;
using BasketTrio.Core;

namespace BasketTrio.Shots;

/// <summary>The scripts of the sessions: each yields the number of frames to wait before it goes on.</summary>
internal static class Scripts
{
    /// <summary>
    /// Null while another panel is shown, so callers wait for the menu before they use the result
    /// with "!".
    /// </summary>
    static MenuPageLayout? Menu(Stage s) => s.Session.Views.Panel as MenuPageLayout;

    /// <summary>
    /// Searches the direct children of the UI root for a window whose content is a T. It takes no
    /// arguments, so it can be handed to Until as the condition to test again and again.
    /// </summary>
    static bool WindowShown<T>() where T : UiContainer
    {
        var root = UiRoot.Instance;
        for (int i = 0; i < root.ChildCount; i++)
            if (root.GetChildAt(i) is UiWindow { ContentPane: T }) return true;
        return false;
    }

    /// <summary>The settings window over the main menu, opened by its gear, with reduced motion switched on and the quality fixed.</summary>
    public static IEnumerable<int> Settings(Stage s)
    {
        foreach (var w in s.Until(() => Menu(s) is { Visible: true }, 30, "the main menu")) yield return w;
        foreach (var w in s.Seconds(1.0, real: true)) yield return w;
        foreach (var w in s.Tap(Menu(s)!.SettingsButton)) yield return w;
        foreach (var w in s.Until(WindowShown<SettingsWindowLayout>, 10, "the settings window")) yield return w;
        foreach (var w in s.Seconds(1.0, real: true)) yield return w;
        // Not null here, because the wait above ended with this window on screen.
        var win = SettingsWindow()!;
        foreach (var w in s.Tap(win.ReducedMotionButton)) yield return w;
        foreach (var w in s.Tap(win.QualityUpButton)) yield return w;
        foreach (var w in s.Tap(win.QualityUpButton)) yield return w;
        foreach (var w in s.Tap(win.VolumeDownButton)) yield return w;
        foreach (var w in s.Seconds(0.5, real: true)) yield return w;
        s.Shot("settings");
        yield return 1;
    }

    /// <summary>
    /// The same search as WindowShown, but it returns the content so that its buttons can be
    /// tapped. Null when no settings window is open.
    /// </summary>
    static SettingsWindowLayout? SettingsWindow()
    {
        var root = UiRoot.Instance;
        for (int i = 0; i < root.ChildCount; i++)
            if (root.GetChildAt(i) is UiWindow { ContentPane: SettingsWindowLayout win }) return win;
        return null;
    }

    /// <summary>Menu, then a 12-kind level started with the start button: a pick, a lift, a flight, a clear and the pause window.</summary>
    public static IEnumerable<int> MenuAndPlay(Stage s)
    {
        foreach (var w in s.Until(() => Menu(s) is { Visible: true }, 30, "the main menu")) yield return w;
        foreach (var w in s.Seconds(1.2, real: true)) yield return w;
        s.Shot("menu");
        // The picture is written at the end of the frame, so the script gives up that frame before
        // the tap changes the screen.
        yield return 1;
        foreach (var w in s.Tap(Menu(s)!.StartButton)) yield return w;
        // Twelve kinds with three items each make 36, so the wait ends when the whole pile is
        // there.
        foreach (var w in s.Until(() => s.LooseItemCount >= 36, 30, "the pile")) yield return w;
        foreach (var w in s.Seconds(3.0)) yield return w;

        // The kind with the most items in reach, so that all three can be sent in turn.
        var kind = s.PickableItems().GroupBy(i => i.Name).OrderByDescending(g => g.Count()).First().Key;
        var first = s.PickableItems().First(i => i.Name == kind);
        s.Press(first);
        foreach (var w in s.Seconds(0.6)) yield return w;
        s.Shot("playfield");
        yield return 1;
        // Letting go sends the lifted item to a basket. This is the first of the three that the
        // clear needs.
        s.Release();
        foreach (var w in s.Seconds(1.0)) yield return w;

        // A different kind, so that this pick does not bring the chosen kind closer to its clear
        // before the flight is pictured.
        var other = s.PickableItems().FirstOrDefault(i => i.Name != kind);
        if (other is not null)
        {
            s.Press(other);
            foreach (var w in s.Seconds(0.6)) yield return w;
            s.Shot("lifted");
            yield return 1;
            s.Release();
            foreach (var w in s.Seconds(1.0)) yield return w;
        }
        else s.Fail("no second kind in reach for lifted.png");

        if (s.PickableItems().FirstOrDefault(i => i.Name == kind) is { } second)
        {
            s.Press(second);
            foreach (var w in s.Seconds(0.35)) yield return w;
            s.Release();
            // Short on purpose: the item has left the pile but has not yet landed. A longer wait
            // would show it in the basket.
            foreach (var w in s.Seconds(0.22)) yield return w;
            s.Shot("flight");
            yield return 1;
            foreach (var w in s.Seconds(1.0)) yield return w;
        }
        else s.Fail("no second item of the kind in reach for flight.png");

        // A pick can miss when the pile shifts under the finger: try again a few times.
        var manager = s.Session.Baskets.Instance!;
        // Success is measured as growth over this count, so kinds cleared earlier do not matter.
        int cleared = manager.Row.ClearedKinds.Count;
        for (int attempt = 0; attempt < 4 && manager.Row.ClearedKinds.Count == cleared; attempt++)
        {
            if (s.PickableItems().FirstOrDefault(i => i.Name == kind) is not { } third) break;
            s.Press(third);
            foreach (var w in s.Seconds(0.35)) yield return w;
            s.Release();
            // Waits at most 1.5 seconds of game time, but stops in the frame the clear is counted,
            // so that the 0.2 seconds before the picture run from the clear itself. Four misses
            // cost about 4 * (0.35 + 1.5) = 7.4 seconds.
            double end = s.World.Time.Time + 1.5;
            while (manager.Row.ClearedKinds.Count == cleared && s.World.Time.Time < end) yield return 1;
        }
        if (manager.Row.ClearedKinds.Count > cleared)
        {
            foreach (var w in s.Seconds(0.2)) yield return w;
            s.Shot("clear");
            yield return 1;
            foreach (var w in s.Seconds(2.0)) yield return w;
        }
        else s.Fail("the third item of the kind could not be sent for clear.png");

        if (s.Session.Views.CurrentView is GamePageLayout page)
        {
            foreach (var w in s.Tap(page.ReturnButton)) yield return w;
            foreach (var w in s.Until(WindowShown<PauseWindowLayout>, 10, "the pause window")) yield return w;
            foreach (var w in s.Seconds(1.0, real: true)) yield return w;
            s.Shot("pause");
        }
        else s.Fail("the in-game page is not shown");
    }

    /// <summary>The largest level, a few seconds in, one item lifted.</summary>
    public static IEnumerable<int> Level36(Stage s)
    {
        foreach (var w in s.Until(() => Menu(s) is { Visible: true }, 30, "the main menu")) yield return w;
        foreach (var w in s.Seconds(0.5, real: true)) yield return w;
        foreach (var w in s.Tap(Menu(s)!.StartButton)) yield return w;
        // 36 kinds of three items: 36 * 3 = 108.
        foreach (var w in s.Until(() => s.LooseItemCount >= 108, 30, "the pile of 108")) yield return w;
        foreach (var w in s.Seconds(3.5)) yield return w;
        // With nothing in reach the picture is still taken, only without a lifted item.
        if (s.PickableItems().FirstOrDefault() is { } item) s.Press(item);
        foreach (var w in s.Seconds(0.6)) yield return w;
        s.Shot("level36");
    }

    /// <summary>The bot wins the first level; the result page and the unlock window are caught while it waits.</summary>
    public static IEnumerable<int> ResultAndUnlock(Stage s)
    {
        bool result = false, unlock = false;
        // The Director stops writing the pointer, so what the bot sets stays in force.
        s.Director.HoldsPointer = false;
        // One limit of 180 real seconds covers both pictures together, not each of them.
        double end = s.World.Time.RealTimeSinceStartup + 180;
        while (!(result && unlock))
        {
            if (s.World.Time.RealTimeSinceStartup > end) { s.Fail($"timed out (result {result}, unlock {unlock})"); yield break; }
            bool resultShown = s.Session.Views.Panel is ResultPageLayout { Visible: true };
            bool unlockShown = WindowShown<UnlockWindowLayout>();
            if ((resultShown && !result) || (unlockShown && !unlock))
            {
                // Hold the bot's finger off the buttons while the page settles.
                s.Director.Position = new(-10f, -10f);
                s.Director.Down = false;
                // The Director writes the pointer after it resumes the script, so the hold already
                // applies in this frame.
                s.Director.HoldsPointer = true;
                foreach (var w in s.Seconds(resultShown ? 1.8 : 2.5, real: true)) yield return w;
                s.Shot(resultShown ? "result" : "unlock");
                yield return 1;
                if (resultShown) result = true; else unlock = true;
                // Gives the pointer back to the bot, which has to press on for the game to reach
                // the other picture.
                s.Director.HoldsPointer = false;
            }
            yield return 1;
        }
    }

    /// <summary>The bot plays with 30 ms of busy work a frame until the resolution has stepped down twice.</summary>
    public static IEnumerable<int> SlowMachine(Stage s)
    {
        s.Director.HoldsPointer = false;
        int steps = 0;
        // Counts resolution steps by the start of their log line, which says that the frame rate
        // is too low. The text must match the game's message exactly: if that wording changes,
        // steps stays 0 and the wait below runs to its limit.
        s.World.Log.AddSink(line => { if (line.StartsWith("由于帧率太低", StringComparison.Ordinal)) steps++; });
        foreach (var w in s.Until(() => steps >= 2, 90, "two resolution steps")) yield return w;
        foreach (var w in s.Seconds(1.0, real: true)) yield return w;
        s.Shot("fps-overlay");
    }

    /// <summary>Two of a kind sent into a basket, then the basket tapped: the second comes back out and rests in the box.</summary>
    public static IEnumerable<int> SendBack(Stage s)
    {
        foreach (var w in s.Until(() => Menu(s) is { Visible: true }, 30, "the main menu")) yield return w;
        foreach (var w in s.Seconds(0.5, real: true)) yield return w;
        foreach (var w in s.Tap(Menu(s)!.StartButton)) yield return w;
        foreach (var w in s.Until(() => s.LooseItemCount >= 9, 30, "the pile")) yield return w;
        foreach (var w in s.Seconds(3.0)) yield return w;

        var manager = s.Session.Baskets.Instance!;
        var camera = s.World.Find("MainCamera")!.GetComponent<Camera>()!;
        // Drops the depth of the projected point, since the pointer needs only x and y.
        Vector2 Screen(Vector3 world) { var p = camera.WorldToScreenPoint(world); return new Vector2(p.X, p.Y); }
        // Aimed between the item's resting and lifted centre, so that the ray still meets it once it is lifted.
        var hits = new List<RaycastHit>();
        // Gives the screen point to press for an item, or null if another item is hit first there.
        // The height is halfway between the resting centre and 1: an item resting at 0.4 is aimed
        // at (0.4 + 1) / 2 = 0.7.
        Vector2? Aim(SceneObject item)
        {
            var rest = item.Transform.Position;
            var at = Screen(new Vector3(rest.X, (rest.Y + 1f) / 2f, rest.Z));
            // The mask has only the bit of the item layer set, so objects on other layers cannot
            // block the ray.
            s.World.Physics.RaycastAll(camera.ScreenPointToRay(at), 1000f, 1 << BasketTrio.Core.LayerName.SortItem, hits);
            return hits.Count > 0 && hits[0].Collider.SceneObject == item ? at : null;
        }
        // Takes the kind with the most items that can be aimed at, which leaves spares for missed
        // picks. At least one such item must exist, or First throws.
        var kind = s.PickableItems().Where(i => Aim(i) is not null).GroupBy(i => i.Name).OrderByDescending(g => g.Count()).First().Key;
        // A negative basket means that the kind has none yet, and is tested first so that ItemIn
        // gets a real index. The loop ends when slot 1, the second item, is filled, or after six
        // tries.
        for (int attempt = 0; attempt < 6 && manager.Row.BasketOf(kind) is var b && (b < 0 || manager.ItemIn(b, 1) is null); attempt++)
        {
            // When nothing matches, FirstOrDefault gives a tuple whose At is null. The pattern
            // then fails and the loop ends, leaving the check below to report it.
            if (s.PickableItems().Select(i => (Item: i, At: Aim(i))).FirstOrDefault(x => x.Item.Name == kind && x.At is not null) is not { At: { } at }) break;
            s.Director.Position = at;
            s.Director.Down = true;
            foreach (var w in s.Seconds(0.4)) yield return w;
            s.Release();
            foreach (var w in s.Seconds(1.5)) yield return w;
        }
        int basket = manager.Row.BasketOf(kind);
        // The second item is remembered before the tap, so that the same object can be checked
        // afterwards.
        if (basket < 0 || manager.ItemIn(basket, 1) is not { } back) { s.Fail("the two items did not land in one basket for sendback.png"); yield break; }

        s.Director.Position = Screen(manager.BasketAt(basket).SceneObject.Transform.Position + new Vector3(0f, 0.25f, 0f));
        s.Director.Down = true;
        yield return 3;
        s.Director.Down = false;
        s.Director.Position = new Vector2(-10f, -10f);
        foreach (var w in s.Seconds(3.0)) yield return w;
        // Items loose in the box are children of the object with the GameControl. An item with no
        // parent, or still under something else, counts as not sent back.
        if (back.Transform.Parent?.SceneObject.GetComponent<GameControl>() is null) s.Fail("the tapped basket sent nothing back for sendback.png");
        s.Shot("sendback");
    }
}
