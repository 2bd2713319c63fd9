namespace BasketTrio.Engine.Tweens;

/// <summary>Easing curves; a tween that names none uses <see cref="OutQuad"/>.</summary>
public enum Ease
{
    /// <summary>Quadratic ease-out (the default).</summary>
    OutQuad,
    /// <summary>Quadratic ease-in.</summary>
    InQuad,
    /// <summary>Linear.</summary>
    Linear,
    /// <summary>Back ease-out: overshoots a little, then settles.</summary>
    OutBack,
}
