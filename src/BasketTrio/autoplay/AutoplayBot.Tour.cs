using BasketTrio.App;
using BasketTrio.Baskets;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Framework;
using BasketTrio.Screens.Pages;
using BasketTrio.Ui;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Autoplay;

public sealed partial class AutoplayBot
{
    /// <summary>The tour's moves after the awkward ones, in the order the bot takes them.</summary>
    public static readonly string[] TourMoves = [.. AwkwardMoves, "keys", "backspace", "hint", "settings", "focus loss", "full screen"];

    /// <summary>Key presses the keys move tries before it gives up on reaching an item that fits.</summary>
    const int KeyWalkPresses = 24;

    /// <summary>Steps run one after another between the bot's moves, each returning the frames to wait after it.</summary>
    readonly Queue<Func<int>> _script = new();
    int _settingsVisits;

    /// <summary>Holds the window out of focus (true) or gives focus back (set by a host that can); without it the bot skips focus loss.</summary>
    public Action<bool>? HoldUnfocused { get; set; }

    /// <summary>Whether the host can toggle full screen with F11 (a window); without it the bot skips full screen.</summary>
    public bool CanGoFullScreen { get; set; }

    string[] Moves => Mode == AutoplayMode.Tour ? TourMoves : AwkwardMoves;

    /// <summary>Runs the next scripted step, if any; true when one ran.</summary>
    bool RunScript()
    {
        if (!_script.TryDequeue(out var step)) return false;
        _idleFrames = step();
        return true;
    }

    /// <summary>The tour's own moves: true when started, false when it cannot be made now.</summary>
    bool PlayTour(string move, BasketManager manager, GamePageLayout page, bool freeBasket) => move switch
    {
        "keys" => WalkKeys(manager, freeBasket),
        "backspace" => HoldsLandedItem(manager) && Script(() => PressKey("Backspace", 40)),
        "hint" => Script(() => PressKey("H", (int)(GamePage.HintSeconds * 60) + 40)),
        "settings" => VisitSettings(),
        "focus loss" => LoseFocusMidFlight(manager, freeBasket, page),
        _ => CanGoFullScreen && Script(() => PressKey("F11", 60), () => PressKey("F11", 60)),
    };

    /// <summary>Whether Backspace has something to send back: a basket not about to clear holds a landed item.</summary>
    bool HoldsLandedItem(BasketManager manager)
    {
        for (int b = 0; b < manager.BasketsInPlay && b < manager.RowLength; b++)
            if (_row.CanSendBack(b)) return true;
        return false;
    }

    bool Script(params Func<int>[] steps)
    {
        foreach (var step in steps) _script.Enqueue(step);
        return true;
    }

    int PressKey(string key, int thenWait)
    {
        _world.Pointer.PressKey(key);
        return thenWait;
    }

    /// <summary>Walks the keyboard's selection with the arrows and Tab until it holds an item of a kind that fits, then sends it with Enter.</summary>
    bool WalkKeys(BasketManager manager, bool freeBasket)
    {
        if (_strategy.PickBest(freeBasket) is not { } target) return false;
        string kind = target.Item.Name;
        string[] keys = ["Right", "Down", "Left", "Up"];
        bool sent = false;
        for (int i = 0; i < KeyWalkPresses; i++)
        {
            string key = i < keys.Length ? keys[i] : "Tab";
            _script.Enqueue(() =>
            {
                if (sent) return 0;
                if (GameScript() is { KeysOwnPick: true, HeldItem: { } held } && held.Name == kind)
                {
                    sent = true;
                    _releases++;
                    return PressKey("Enter", 6);
                }
                return PressKey(key, 3);
            });
        }
        return true;
    }

    /// <summary>Escape, then the pause window's settings: reduced motion switched and quality one step down (up every other time); closed again.</summary>
    bool VisitSettings()
    {
        bool down = _settingsVisits++ % 2 == 0;
        return Script(
            () => PressKey("Escape", 40),
            () => TapIn<PauseWindowLayout>(w => w.SettingsButton, 40),
            () => TapIn<SettingsWindowLayout>(w => w.ReducedMotionButton, 15),
            () => TapIn<SettingsWindowLayout>(w => down ? w.QualityDownButton : w.QualityUpButton, 15),
            () => TapIn<SettingsWindowLayout>(w => w.CloseButton, 40));
        // The pause window's continue is pressed as every shown window's is.
    }

    /// <summary>Sends a fitting item and, while it flies, has the window lose focus for a second and a half.</summary>
    bool LoseFocusMidFlight(BasketManager manager, bool freeBasket, GamePageLayout page)
    {
        if (HoldUnfocused is not { } hold || _strategy.PickBest(freeBasket) is not { } target) return false;
        Drag(target.Item, target.Pixel, page);
        _releases++;
        return Script(() => { hold(true); return 90; }, () => { hold(false); return 30; });
    }

    int TapIn<TWindow>(Func<TWindow, UiButton> button, int thenWait) where TWindow : UiElement
    {
        var root = _session.Ui.Root;
        for (int i = root.ChildCount - 1; i >= 0; i--)
            if (root.GetChildAt(i) is UiWindow { IsShowing: true, ContentPane: TWindow content })
            {
                Tap(button(content));
                return thenWait;
            }
        return 0;
    }

    GamePage? GameScript()
    {
        var views = _session.Views;
        return views.CurrentView is { } top && views.Pages.TryGetValue(top, out var script) ? script as GamePage : null;
    }
}
