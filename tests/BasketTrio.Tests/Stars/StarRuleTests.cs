using BasketTrio.Core;

namespace BasketTrio.Tests.Stars;

public sealed class StarRuleTests
{
    [Theory]
    [InlineData(1, 75, 3)]
    [InlineData(75_000, 75, 3)]     // exactly the time
    [InlineData(75_001, 75, 2)]
    [InlineData(112_500, 75, 2)]    // exactly one and a half times it
    [InlineData(112_501, 75, 1)]
    [InlineData(3_600_000, 75, 1)]  // however slow, a win earns a star
    [InlineData(240_000, 240, 3)]
    [InlineData(360_000, 240, 2)]
    [InlineData(360_001, 240, 1)]
    [InlineData(137_000, 91, 1)]    // an odd time: 1.5 × 91 s = 136.5 s, so 137 s is past it
    [InlineData(136_500, 91, 2)]
    [InlineData(136_501, 91, 1)]
    public void Stars_FollowTheLevelsTime_WithBothEdgesCountingForTheBetterResult(long milliseconds, int limitSeconds, int stars) =>
        Assert.Equal(stars, StarRule.StarsFor(milliseconds, limitSeconds));

    [Theory]
    [InlineData(0, 75, "1:15", false)]
    [InlineData(0.001, 75, "1:15", false)]   // a part of a second left shows as the whole second
    [InlineData(15, 75, "1:00", false)]
    [InlineData(74.2, 75, "0:01", false)]
    [InlineData(75, 75, "0:00", false)]     // at the time exactly: still three stars, not over
    [InlineData(75.4, 75, "0:00", true)]    // past it the clock counts up from 0:00
    [InlineData(136, 75, "1:01", true)]
    public void TheClock_CountsDownFromTheTime_ThenUpPastIt(double elapsed, int limitSeconds, string shown, bool overTime)
    {
        var clock = new LevelClock();
        clock.Start(1, limitSeconds);
        clock.Advance(elapsed);
        Assert.Equal(shown, new ClockTexts().Of(clock.ShownSeconds));
        Assert.Equal(overTime, clock.IsOverTime);
    }

    [Fact]
    public void AStoppedClock_AddsNothing_AndAStartBeginsAfresh()
    {
        var clock = new LevelClock();
        clock.Start(4, 90);
        clock.Advance(10);
        Assert.Equal(10_000, clock.Stop());
        clock.Advance(5);
        Assert.Equal(10_000, clock.ElapsedMilliseconds);
        clock.Start(5, 120);
        Assert.Equal((5, 120, 0L, true), (clock.Level, clock.LimitSeconds, clock.ElapsedMilliseconds, clock.IsRunning));
    }
}
