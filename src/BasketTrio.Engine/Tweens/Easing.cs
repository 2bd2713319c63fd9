namespace BasketTrio.Engine.Tweens;

/// <summary>Evaluates the easing curves on normalised time.</summary>
public static class Easing
{
    /// <summary>Overshoot of <see cref="Ease.OutBack"/> (about 10 % past the end value).</summary>
    public const float BackOvershoot = 1.70158f;

    /// <summary>The eased progress for normalised time <paramref name="t"/> in [0, 1]; 0 maps to 0 and 1 to 1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutBack:
                {
                    float u = t - 1f;
                    return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
                }
            default:
                return t * (2f - t);
        }
    }
}
