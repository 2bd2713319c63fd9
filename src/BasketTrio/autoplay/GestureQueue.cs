using System.Numerics;
using BasketTrio.Engine.Input;
using BasketTrio.Engine.Maths;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Autoplay;

/// <summary>The bot's finger: pointer steps played one frame at a time, in the order queued.</summary>
internal sealed class GestureQueue(Pointer pointer)
{
    // Room for the longest gesture (a drag: press, slide, hold, release) and a few more.
    readonly Queue<PointerGesture> _steps = new(16);
    int _frames;

    /// <summary>Drops every queued step, also the one under way.</summary>
    public void Clear()
    {
        _steps.Clear();
        _frames = 0;
    }

    /// <summary>Queues one step.</summary>
    public void Add(in PointerGesture step) => _steps.Enqueue(step);

    /// <summary>Rewrites every queued step (none may be under way).</summary>
    public void Rewrite(Func<PointerGesture, PointerGesture> change)
    {
        var steps = _steps.ToArray();
        _steps.Clear();
        foreach (var step in steps) _steps.Enqueue(change(step));
    }

    /// <summary>Plays one frame of the current step; false when nothing is queued.</summary>
    /// <param name="camera">Finds a followed object on screen; without it the step's own position is used.</param>
    /// <param name="onStepStart">Runs in the first frame of each step (its key, its window resize).</param>
    public bool Step(Camera? camera, Action<PointerGesture> onStepStart)
    {
        while (_frames <= 0)
        {
            if (_steps.Count == 0) return false;
            _frames = _steps.Peek().Frames;
            if (_frames <= 0) _steps.Dequeue();
        }
        var g = _steps.Peek();
        if (_frames == g.Frames) onStepStart(g);
        var position = g.Follow is { IsDestroyed: false } follow && camera is not null
            ? PlayStrategy.ScreenPoint(camera, follow.Transform.Position)
            : g.Position;
        pointer.Set(position, g.Down);
        if (--_frames == 0) _steps.Dequeue();
        return true;
    }

    /// <summary>Lets go where the pointer is.</summary>
    public void Hold() => pointer.Set(pointer.Position, false);

    /// <summary>A button tap: hover, press, release.</summary>
    public void Tap(Vector2 pixel)
    {
        Add(new PointerGesture(pixel, false, 2));
        Add(new PointerGesture(pixel, true, 3));
        Add(new PointerGesture(pixel, false, 2));
    }

    /// <summary>A press that keeps still for <paramref name="holdFrames"/> frames.</summary>
    public void Press(Vector2 pixel, int holdFrames)
    {
        Add(new PointerGesture(pixel, false, 1));
        Add(new PointerGesture(pixel, true, holdFrames));
        Add(new PointerGesture(pixel, false, 2));
    }

    /// <summary>Puts the finger down at <paramref name="from"/>, slides onto the item in <paramref name="slideFrames"/>,
    /// keeps to it for <paramref name="holdFrames"/> while it lifts and lets go.</summary>
    public void Drag(SceneObject item, Vector2 from, Vector2 target, int slideFrames, int holdFrames)
    {
        Add(new PointerGesture(from, false, 1));
        for (int s = 0; s < slideFrames; s++)
            Add(new PointerGesture(PortableMath.Lerp(from, target, s / (float)slideFrames), true, 1));
        Add(new PointerGesture(target, true, holdFrames, item));
        Add(new PointerGesture(target, false, 2, item));
    }
}
