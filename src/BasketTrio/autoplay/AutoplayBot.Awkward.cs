using BasketTrio.App;
using BasketTrio.Core;
using BasketTrio.Baskets;
using BasketTrio.Engine.Rendering;
using BasketTrio.Screens.Bindings;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Autoplay;

public sealed partial class AutoplayBot
{
    /// <summary>In awkward mode, every this many moves is an awkward one, the next of <see cref="AwkwardMoves"/> in turn.</summary>
    const int AwkwardEvery = 3;

    /// <summary>Frames of a still hold at an item's centre.</summary>
    const int CentreHoldFrames = 60;

    /// <summary>The awkward moves, in the order the bot takes them.</summary>
    public static readonly string[] AwkwardMoves = ["send back", "hold at centre", "pause mid-flight", "resize mid-drag", "shuffle", "magnet", "extra basket"];

    /// <summary>The booster button each booster move presses.</summary>
    static string? BoosterButton(string move) => move switch
    {
        "shuffle" => "btn_shuffle",
        "magnet" => "btn_magnet",
        "extra basket" => "btn_extra",
        _ => null,
    };

    readonly SortedDictionary<string, int> _awkwardTally = new(StringComparer.Ordinal);
    int _awkwardTurn;
    string? _savingFor;

    /// <summary>How the bot plays.</summary>
    public AutoplayMode Mode { get; init; }

    /// <summary>Resizes the window (set by a host that can); without it the bot skips its resize.</summary>
    public Action<int, int>? ResizeWindow { get; set; }

    /// <summary>How often each awkward move was made.</summary>
    public IReadOnlyDictionary<string, int> AwkwardTally => _awkwardTally;

    /// <summary>Makes the awkward move whose turn it is: true when made, null while waiting for items in flight to land so
    /// that a basket can send one back, false when it cannot be made now (it keeps its turn; only a resize without a window
    /// to resize is skipped).</summary>
    bool? PlayAwkward(BasketManager manager, Camera camera, GamePageLayout page, bool freeBasket)
    {
        var moves = Moves;
        var move = moves[_awkwardTurn];
        bool made = move switch
        {
            "send back" => TapBasket(manager, camera, page, onlyWithOne: false),
            "hold at centre" => HoldAtCentre(manager, freeBasket),
            "pause mid-flight" => PauseMidFlight(manager, freeBasket, page),
            "resize mid-drag" => ResizeMidDrag(manager, freeBasket, page),
            "shuffle" or "magnet" or "extra basket" => PressBooster(page, move),
            _ => PlayTour(move, manager, page, freeBasket),
        };
        if (!made && move is ("send back" or "backspace") && _strategy.HasPartBasket())
        {
            // The items are still flying: give them time to land, then tap.
            _idleFrames = 35;
            return null;
        }
        if (made) _awkwardTally[move] = _awkwardTally.GetValueOrDefault(move) + 1;
        bool impossibleHere = move switch
        {
            "resize mid-drag" => ResizeWindow is null,
            // A booster the purse cannot pay, or one with nothing to do, waits for its next turn.
            "shuffle" or "magnet" or "extra basket" => true,
            "focus loss" => HoldUnfocused is null,
            "full screen" => !CanGoFullScreen,
            _ => false,
        };
        if (made || impossibleHere) _awkwardTurn = (_awkwardTurn + 1) % moves.Length;
        return made;
    }

    /// <summary>Clicks the booster's button, through the pointer as a player does, when it is not greyed. The boosters take
    /// their turns in order even when the purse is short: the bot saves for the one whose turn found it short and buys no
    /// other until it has, so the dearest is used as often as the cheap ones.</summary>
    bool PressBooster(GamePageLayout page, string move)
    {
        if (_savingFor is { } saving && saving != move) return false;
        var booster = move switch { "shuffle" => Booster.Shuffle, "magnet" => Booster.Magnet, _ => Booster.ExtraBasket };
        var prices = _session.Config.Config?.Boosters ?? new BoosterPrices();
        if (!_session.Purse.CanAfford(prices.Of(booster)))
        {
            _savingFor = move;
            return false;
        }
        _savingFor = null;
        if (page.GetChild(BoosterButton(move)!) is not UiButton { Enabled: true, Visible: true } button) return false;
        Tap(button);
        _idleFrames = 30;
        return true;
    }

    /// <summary>Presses at the centre of a fitting item where it lies and keeps still for a second while it lifts, then lets go.</summary>
    bool HoldAtCentre(BasketManager manager, bool freeBasket)
    {
        if (_strategy.PickBest(freeBasket) is not { } target) return false;
        _gestures.Press(target.Pixel, CentreHoldFrames);
        _idleFrames = 4;
        _releases++;
        return true;
    }

    /// <summary>Sends a fitting item, presses Escape while it flies, waits under the pause window and goes on with Escape.</summary>
    bool PauseMidFlight(BasketManager manager, bool freeBasket, GamePageLayout page)
    {
        if (_strategy.PickBest(freeBasket) is not { } target) return false;
        Drag(target.Item, target.Pixel, page);
        _gestures.Add(new PointerGesture(target.Pixel, false, 1, Key: "Escape"));
        _gestures.Add(new PointerGesture(target.Pixel, false, 20 + _random.Next(30)));
        _gestures.Add(new PointerGesture(target.Pixel, false, 2, Key: "Escape"));
        _idleFrames = 4;
        _releases++;
        return true;
    }

    /// <summary>Drags onto a fitting item and, while the finger is down, has the window change shape; the gesture goes on.</summary>
    bool ResizeMidDrag(BasketManager manager, bool freeBasket, GamePageLayout page)
    {
        if (ResizeWindow is null || _strategy.PickBest(freeBasket) is not { } target) return false;
        var size = _world.Renderer.WindowSize;
        // Taller and narrower, then back: the item under the finger moves on screen and the finger follows it.
        var other = ((int)Math.Max(160, size.X * 0.8f), (int)Math.Max(284, size.Y));
        var back = ((int)size.X, (int)size.Y);
        Drag(target.Item, target.Pixel, page);
        // The first frame of the hold on the item resizes; the release puts the window back.
        _gestures.Rewrite(step => step.Follow is null ? step : step with { Resize = step.Down ? other : back });
        _idleFrames = 4;
        _releases++;
        return true;
    }

    void ApplyGestureExtras(PointerGesture g)
    {
        if (g.Key is { } key) _world.Pointer.PressKey(key);
        if (g.Resize is { } size) ResizeWindow?.Invoke(size.Width, size.Height);
    }
}
