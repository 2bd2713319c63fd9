namespace BasketTrio.Engine.Tweens;

/// <summary>The property a tween writes.</summary>
internal enum TweenKind : byte
{
    Float,
    LocalPosition,
    LocalPositionAxis,
    Position,
    PositionAxis,
    LocalRotation,
    LocalScale,
    LocalScaleAxis,
}
