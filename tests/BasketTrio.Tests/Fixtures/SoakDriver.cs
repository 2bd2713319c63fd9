/*
 * Feeds the game's pointer one frame at a time, mixing disruptive input into the autoplay bot's
 * play. Mean actions don't touch the pointer themselves: they queue steps, and each frame first
 * plays what is queued. Only with an empty queue does the driver look for a pause window to close,
 * then draw for a new mean action, and otherwise hand the frame to the bot. Resizing is the
 * exception, acting at once on the renderer.
 */
using System.Numerics;
using BasketTrio.App;
using BasketTrio.Autoplay;
using BasketTrio.Baskets;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;
using BasketTrio.Playfield;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Framework;
using BasketTrio.Ui;
using BasketTrio.Ui.Objects;
using BasketTrio.Core;

using BasketTrio.Screens;

namespace BasketTrio.Tests.Fixtures;

/// <summary>A mean player: mostly lets the autoplay bot win, but now and then releases at random, taps baskets,
/// pauses and goes on or home, clicks rapidly, presses Escape, resizes the window and double-taps buttons.</summary>
internal sealed class SoakDriver : IFrameSystem
{
    /// <summary>
    /// One pointer state held for a number of frames; the key, if given, goes down on the first of
    /// them only.
    /// </summary>
    readonly record struct Step(Vector2 Position, bool Down, int Frames, string? Key = null);

    readonly GameWorld _world;
    readonly GameSession _session;
    readonly AutoplayBot _bot;
    /// <summary>
    /// The driver's own choices all draw from this one generator, so adding or reordering a draw
    /// changes the rest of the run for a given seed.
    /// </summary>
    readonly Random _random;
    readonly double _meanRate;
    readonly Queue<Step> _steps = new();
    /// <summary>
    /// Frames left of the step at the head of the queue; 0 means the next step has yet to be
    /// loaded.
    /// </summary>
    int _stepFrames;
    /// <summary>
    /// Idle frames left before the pause window is closed; -1 means no wait is running.
    /// </summary>
    int _pauseWait = -1;

    public SoakDriver(GameSession session, int seed, double meanRate)
    {
        _session = session;
        _world = session.World;
        _bot = new AutoplayBot(session, 0);
        _random = new Random(seed);
        _meanRate = meanRate;
    }

    /// <summary>How often each mean action was started.</summary>
    public SortedDictionary<string, int> Tally { get; } = new(StringComparer.Ordinal);

    public int Order => -100;

    public void ProcessInput()
    {
        if (RunStep()) return;
        if (ClosePauseWindow() || (_random.NextDouble() < _meanRate && StartMeanAction()))
        {
            // Plays the first queued step in this same frame. After a resize the queue is empty,
            // so the frame passes with no pointer input and without the bot.
            RunStep();
            return;
        }
        _bot.ProcessInput();
    }

    bool RunStep()
    {
        // Loads the next step's frame count, dropping steps of no frames; returning false tells
        // the caller that the queue has run dry.
        while (_stepFrames <= 0)
        {
            if (_steps.Count == 0) return false;
            _stepFrames = _steps.Peek().Frames;
            if (_stepFrames <= 0) _steps.Dequeue();
        }
        var step = _steps.Peek();
        _world.Pointer.Set(step.Position, step.Down);
        if (step.Key is { } key && _stepFrames == step.Frames) _world.Pointer.PressKey(key);
        // The step leaves the queue on its last frame, so the next call starts the one behind it.
        if (--_stepFrames == 0) _steps.Dequeue();
        return true;
    }

    /// <summary>The bot never pauses, so it does not know the pause window: close it after a while, mostly to go on.</summary>
    bool ClosePauseWindow()
    {
        // Game time runs on under the pause window, so a level can be won under it and the unlock window open on top.
        if (TopWindow() is not PauseWindowLayout pause) { _pauseWait = -1; return false; }
        // Draws 5 to 59. A draw of 5 idles for five frames, and the tap starts on the sixth.
        if (_pauseWait < 0) _pauseWait = _random.Next(5, 60);
        if (_pauseWait-- > 0) { Idle(1); return true; }
        _pauseWait = -1;
        bool home = _random.Next(8) == 0;
        Count(home ? "pause, home" : "pause, go on");
        Tap(home ? pause.HomeButton : pause.NextButton);
        return true;
    }

    bool StartMeanAction()
    {
        var views = _session.Views;
        // An unlock window is handled before the page below it, and the rolls further down apply
        // only on the game page with a basket manager present. Returning false leaves the frame to
        // the bot.
        if (Shown<UnlockWindowLayout>() is { } unlock) { Count("double tap unlock"); DoubleTap(unlock.NextButton); return true; }
        if (views.Panel is ResultPageLayout result && _world.Scenes.ActiveScene == SceneName.Result)
        {
            Count("double tap result");
            DoubleTap(_random.Next(4) == 0 ? result.ReturnButton : result.NextButton);
            return true;
        }
        if (views.CurrentView is not GamePageLayout page || _session.Baskets.Instance is not { } baskets) return false;
        var camera = _world.Find("MainCamera")?.GetComponent<Camera>();
        if (camera is null) return false;

        // The bounds are cumulative: 28% random drags, 20% item to basket, 15% basket taps, 12%
        // pause, 12% rapid clicks, 6% Escape and 7% resize. A roll of 47 still drags an item; 48
        // taps a basket. That tap draws its two ends separately, so it may run from one basket to
        // another.
        int roll = _random.Next(100);
        if (roll < 28) { Count("random drag"); Drag(RandomPixel(), RandomPixel(), _random.Next(1, 12)); }
        else if (roll < 48) { Count("item to basket"); Drag(ItemPixel(camera) ?? RandomPixel(), BasketPixel(camera, baskets), _random.Next(2, 10)); }
        else if (roll < 63) { Count("tap basket"); Drag(BasketPixel(camera, baskets), BasketPixel(camera, baskets), _random.Next(1, 4)); }
        else if (roll < 75) { Count("pause"); Tap(page.ReturnButton); }
        else if (roll < 87) { Count("rapid clicks"); RapidClicks(page); }
        else if (roll < 93) { Count("escape"); _steps.Enqueue(new Step(_world.Pointer.Position, false, 1, "Escape")); }
        else { Count("resize"); Resize(); }
        return true;
    }

    void Count(string action) => Tally[action] = Tally.GetValueOrDefault(action) + 1;

    Vector2 WindowSize => _world.Renderer.WindowSize;

    Vector2 RandomPixel() => new(_random.NextSingle() * WindowSize.X, _random.NextSingle() * WindowSize.Y);

    /// <summary>
    /// Picks among all children of the box, whatever their layer; null when there is no box or it
    /// is empty, and the caller then uses a random pixel.
    /// </summary>
    Vector2? ItemPixel(Camera camera)
    {
        var box = _world.ComponentsOf<GameControl>().FirstOrDefault();
        if (box is null || box.Transform.ChildCount == 0) return null;
        var item = box.Transform.GetChild(_random.Next(box.Transform.ChildCount));
        var p = camera.WorldToScreenPoint(item.Position);
        return new Vector2(p.X, p.Y);
    }

    Vector2 BasketPixel(Camera camera, BasketManager baskets)
    {
        var basket = baskets.BasketAt(_random.Next(baskets.RowLength)).SceneObject.Transform;
        var p = camera.WorldToScreenPoint(basket.Position + new Vector3(0, 0.25f, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Hovers at the start, moves while pressed, then releases at the end. The press begins one
    /// fraction along: with 4 frames it is held at 25, 50, 75 and 100% of the way, and with 1 frame
    /// only at the end point.
    /// </summary>
    void Drag(Vector2 from, Vector2 to, int frames)
    {
        _steps.Enqueue(new Step(from, false, 1));
        for (int i = 1; i <= frames; i++) _steps.Enqueue(new Step(Vector2.Lerp(from, to, (float)i / frames), true, 1));
        _steps.Enqueue(new Step(to, false, 1));
    }

    void RapidClicks(GamePageLayout page)
    {
        // 4 to 15 clicks of two frames each, about one in five on the return button, whose
        // position is taken now and not when the click plays.
        int clicks = _random.Next(4, 16);
        for (int i = 0; i < clicks; i++)
        {
            var at = _random.Next(5) == 0 ? Centre(page.ReturnButton) : RandomPixel();
            _steps.Enqueue(new Step(at, true, 1));
            _steps.Enqueue(new Step(at, false, 1));
        }
    }

    void Resize()
    {
        // Only the headless renderer's size can be set here; with another renderer nothing
        // changes.
        if (_world.Renderer is not NullRenderer screen) return;
        screen.WindowSize = _random.Next(3) switch
        {
            0 => new Vector2(640, 1136),
            1 => new Vector2(_random.Next(200, 1400), _random.Next(300, 1400)),
            _ => new Vector2(1136, 640),
        };
    }

    void Tap(UiElement button)
    {
        var at = Centre(button);
        _steps.Enqueue(new Step(at, false, 1));
        _steps.Enqueue(new Step(at, true, 2));
        _steps.Enqueue(new Step(at, false, 1));
    }

    /// <summary>
    /// Unlike a single tap, this has no hover frame first, and the second press comes two frames
    /// after the first, so it can land while the first click is still taking effect.
    /// </summary>
    void DoubleTap(UiElement button)
    {
        var at = Centre(button);
        for (int i = 0; i < 2; i++)
        {
            _steps.Enqueue(new Step(at, true, 1));
            _steps.Enqueue(new Step(at, false, 1));
        }
    }

    void Idle(int frames) => _steps.Enqueue(new Step(_world.Pointer.Position, false, frames));

    /// <summary>
    /// Converts the button's middle from its own space to UI root space, then to window pixels by
    /// the UI's scale and offset.
    /// </summary>
    static Vector2 Centre(UiElement button)
    {
        var system = UiSystem.Current;
        return system.ContentOffset + button.LocalToRoot(button.Size * 0.5f) * system.ContentScale;
    }

    /// <summary>The content of a shown window of a kind, if any.</summary>
    static T? Shown<T>() where T : UiContainer
    {
        // Searches from the last child down, so the topmost match wins, even when another kind of
        // window lies above it.
        var root = UiRoot.Instance;
        for (int i = root.ChildCount - 1; i >= 0; i--)
            if (root.GetChildAt(i) is UiWindow { ContentPane: T content }) return content;
        return null;
    }

    /// <summary>
    /// Children of the root that aren't windows are skipped; null means no window is open or the
    /// top one has no content.
    /// </summary>
    static UiContainer? TopWindow()
    {
        var root = UiRoot.Instance;
        for (int i = root.ChildCount - 1; i >= 0; i--)
            if (root.GetChildAt(i) is UiWindow window) return window.ContentPane;
        return null;
    }

    /// <summary>Every shown window of a kind.</summary>
    public static int ShownCount<T>() where T : UiContainer
    {
        var root = UiRoot.Instance;
        int n = 0;
        for (int i = 0; i < root.ChildCount; i++)
            if (root.GetChildAt(i) is UiWindow { ContentPane: T }) n++;
        return n;
    }
}
