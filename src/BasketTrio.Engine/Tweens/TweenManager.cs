using BasketTrio.Engine.Timing;

namespace BasketTrio.Engine.Tweens;

/// <summary>Runs every tween on game time and on real time.</summary>
public sealed class TweenManager
{
    /// <summary>Advances all tweens to the clock's current time and runs completions.</summary>
    public void Update(GameClock clock) { }
}
