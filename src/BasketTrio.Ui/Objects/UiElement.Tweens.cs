using System.Numerics;
using BasketTrio.Engine.Maths;
using BasketTrio.Engine.Tweens;

namespace BasketTrio.Ui.Objects;

public partial class UiElement
{
    bool _tweened;

    /// <summary>Tweens the scale to a value (ease, real time and completion are set on the returned tween).</summary>
    public Tween ScaleTo(Vector2 to, float duration)
    {
        var from = _scale;
        return StartTween(duration, k => _scale = PortableMath.Lerp(from, to, k));
    }

    /// <summary>Tweens the position to a value.</summary>
    public Tween MoveTo(Vector2 to, float duration)
    {
        var from = Position;
        return StartTween(duration, k => Position = PortableMath.Lerp(from, to, k));
    }

    /// <summary>Tweens the alpha to a value.</summary>
    public Tween FadeTo(float to, float duration)
    {
        float from = _alpha;
        return StartTween(duration, k => Alpha = from + (to - from) * k);
    }

    /// <summary>Stops every tween of this object without running completions.</summary>
    public void KillTweens()
    {
        if (!_tweened) return;
        _tweened = false;
        System.World.Tweens.Kill(this);
    }

    Tween StartTween(float duration, Action<float> apply)
    {
        _tweened = true;
        return System.World.Tweens.Float(this, 0f, 1f, duration, apply);
    }
}
