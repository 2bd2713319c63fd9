using BasketTrio.Engine.Timing;

namespace BasketTrio.Engine.Tweens;

/// <summary>Runs every tween on game time and on real time.</summary>
public sealed class TweenManager
{
    /// <summary>Number of running tweens.</summary>
    public int ActiveCount => 0;

    /// <summary>Starts a tween of any float value: <paramref name="apply"/> receives the eased value each update.</summary>
    public Tween Float(object target, float from, float to, float duration, Action<float> apply) => throw new NotImplementedException();

    /// <summary>Stops every tween of a target without running completions; returns how many.</summary>
    public int Kill(object target) => throw new NotImplementedException();

    /// <summary>Advances all tweens to the clock's current time and runs completions.</summary>
    public void Update(GameClock clock) { }
}
