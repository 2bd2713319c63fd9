namespace BasketTrio.Engine.Tweens;

/// <summary>Where a tween is in its life.</summary>
internal enum TweenState : byte
{
    /// <summary>Advancing each update.</summary>
    Running,
    /// <summary>Reached its end value this update; its completion is still to run.</summary>
    Completing,
    /// <summary>Completed.</summary>
    Done,
    /// <summary>Killed or dropped; no completion runs.</summary>
    Killed,
}
