using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Pages;

namespace BasketTrio.Shots;

/// <summary>The level's clock past its time, then the result page of that win with two stars of three.</summary>
internal static class StarScripts
{
    public static IEnumerable<int> ClockAndStars(Stage s)
    {
        s.Director.HoldsPointer = false;
        var clock = s.Session.Clock;
        foreach (var w in s.Until(() => clock.IsRunning && clock.Elapsed > 1, 60, "the level's clock")) yield return w;
        // Past the level's time without waiting it out: the clock counts up in its other colour, and the win earns two stars.
        clock.Advance(clock.LimitSeconds + 5);
        foreach (var w in s.Seconds(1.2, real: true)) yield return w;
        s.Shot("clock-over-time");
        yield return 1;
        foreach (var w in s.Until(() => s.Session.Views.Panel is ResultPageLayout { Visible: true }, 180, "the result page")) yield return w;
        s.Director.Position = new(-10f, -10f);
        s.Director.Down = false;
        s.Director.HoldsPointer = true;
        foreach (var w in s.Seconds(0.55, real: true)) yield return w;
        s.Shot("stars-popping");
        yield return 1;
        foreach (var w in s.Seconds(1.5, real: true)) yield return w;
        s.Shot("result-two-stars");
        yield return 1;
    }
}
