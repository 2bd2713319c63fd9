/*
 * Pins how GameClock turns frame lengths in seconds into fixed steps and scaled game time. Each
 * test drives its own clock through BeginFrame, which both advances it and returns the number of
 * fixed steps now due.
 */
using BasketTrio.Engine.Timing;

namespace BasketTrio.Engine.Tests.Core;

public sealed class GameClockTests
{
    [Fact]
    public void SixtyHertzFrames_RunFiftyFixedStepsPerGameSecond()
    {
        var clock = new GameClock();
        int steps = 0;
        for (int i = 0; i < 600; i++) steps += clock.BeginFrame(1 / 60.0);
        // 600 frames of 1/60 s make 10 s, or 500 steps of 0.02 s; rounding in the accumulated time
        // can leave the last step just short, so 499 passes too.
        Assert.InRange(steps, 499, 500);
        Assert.Equal(10.0, clock.Time, 4);
        Assert.Equal(600, clock.FrameCount);
    }

    [Theory]
    [InlineData(0.1, 5)]
    [InlineData(0.2, 5)]
    [InlineData(5.0, 5)]
    [InlineData(0.05, 2)]
    public void ALongFrame_IsCappedAtFiveSteps_AndTheBacklogIsDropped(double frame, int expected)
    {
        var clock = new GameClock();
        Assert.Equal(expected, clock.BeginFrame(frame));
        // If the rest of a 5 s frame were kept, this tiny frame would again return five steps.
        Assert.True(clock.BeginFrame(0.001) <= 1);
    }

    [Fact]
    public void TimeScale_ScalesGameTimeOnly_AndZeroFreezesFixedSteps()
    {
        var clock = new GameClock { TimeScale = 0 };
        for (int i = 0; i < 60; i++) Assert.Equal(0, clock.BeginFrame(1 / 60.0));
        Assert.Equal(0.0, clock.Time);
        Assert.Equal(1.0, clock.RealTimeSinceStartup, 6);

        clock.TimeScale = 0.5f;
        clock.BeginFrame(0.1);
        Assert.Equal(0.05f, clock.DeltaTime, 5);
        Assert.Equal(0.1f, clock.RealDeltaTime, 5);

        // A negative scale is clamped to zero, so game time cannot run backwards.
        clock.TimeScale = -2;
        Assert.Equal(0f, clock.TimeScale);
    }
}
