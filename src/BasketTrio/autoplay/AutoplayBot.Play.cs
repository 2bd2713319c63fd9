using System.Numerics;
using BasketTrio.App;
using BasketTrio.Baskets;
using BasketTrio.Engine.Maths;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;
using BasketTrio.Playfield;
using BasketTrio.Screens.Bindings;

namespace BasketTrio.Autoplay;

public sealed partial class AutoplayBot
{
    /// <summary>One in this many moves is a tap on a basket, the way a player takes an item back now and then.</summary>
    const int CasualSendBackOdds = 25;

    /// <summary>Forgets what belonged to the scene that was left.</summary>
    void ResetPlay()
    {
        _box = null;
        _camera = null;
        _playingLevel = 0;
        _stuckMoves = 0;
    }

    // An awkward move whose turn came when it could not be made; it is tried at every move until it is.
    bool _awkwardDue;

    // Looked up as the play scene comes (a frame that switches scenes), so that the first move of a level makes nothing.
    void FindPlayField()
    {
        _box ??= _world.ComponentsOf<GameControl>().FirstOrDefault();
        _camera ??= _world.Find("MainCamera")?.GetComponent<Camera>();
    }

    void PlayOneMove(GamePageLayout page)
    {
        var manager = _session.Baskets.Instance;
        FindPlayField();
        if (manager is null || _box is null || _camera is null || _box.Transform.ChildCount == 0) { _idleFrames = 15; return; }
        var camera = _camera;

        if (_moves > 0 && _random.Next(CasualSendBackOdds) == 0 && TapBasket(manager, camera, page, onlyWithOne: true)) return;

        // Items that lie only behind the baskets count as well once nothing else has turned up for a while.
        _strategy.Look(_box, camera, page, overBaskets: _stuckMoves >= 3);
        bool freeBasket = _strategy.HasFreeBasket();
        if (Mode != AutoplayMode.Plain && (_awkwardDue || _moves % AwkwardEvery == AwkwardEvery - 1))
        {
            bool? awkward = PlayAwkward(manager, camera, page, freeBasket);
            if (awkward is null) return; // waiting until the move can be made
            if (awkward is true)
            {
                _awkwardDue = false;
                _moves++;
                _stuckMoves = 0;
                return;
            }
            // Not possible at this point of the play (a send-back with every basket empty or full): try again at the next
            // move rather than at the next third, which a level played in whole triples would keep meeting at the same point.
            _awkwardDue = true;
        }
        if (_strategy.PickBest(freeBasket) is { } target)
        {
            Drag(target.Item, target.Pixel, page);
            _idleFrames = 4 + _random.Next(5);
            _moves++;
            _releases++;
            _stuckMoves = 0;
            return;
        }

        // Nothing that fits is in view. With a free basket nothing is in view at all: the pile is still
        // falling or settling, so wait. Otherwise the kinds in the baskets are buried: drop a visible item
        // of another kind back on the pile, and every other time send an item back out of a basket.
        _stuckMoves++;
        var visible = _strategy.Visible;
        if (!freeBasket && visible.Count > 0 && _stuckMoves % 2 == 1)
        {
            var (item, pixel) = visible[_random.Next(visible.Count)];
            Drag(item, pixel, page);
            _idleFrames = 30;
            return;
        }
        if (!freeBasket && TapBasket(manager, camera, page, onlyWithOne: false)) return;
        _idleFrames = 20;
    }

    /// <summary>Taps the basket the strategy would take an item back from; false when there is none to tap.</summary>
    bool TapBasket(BasketManager manager, Camera camera, GamePageLayout page, bool onlyWithOne)
    {
        if (_strategy.BasketToTap(manager, camera, page, onlyWithOne) is not { } pixel) return false;
        _gestures.Press(pixel, 3);
        _idleFrames = 40;
        _moves++;
        _sendBacks++;
        return true;
    }

    /// <summary>A drag that starts a little way off the item, in a direction and with a pace of its own.</summary>
    void Drag(SceneObject item, Vector2 target, GamePageLayout page)
    {
        float angle = (float)(_random.NextDouble() * Math.Tau);
        var from = target + new Vector2(PortableMath.Cos(angle), PortableMath.Sin(angle)) * (20f + 40f * (float)_random.NextDouble());
        if (!PlayStrategy.OnTouchArea(page, from)) from = target;
        int slide = 3 + _random.Next(3);
        _gestures.Drag(item, from, target, slide, 3 + _random.Next(5));
    }
}
