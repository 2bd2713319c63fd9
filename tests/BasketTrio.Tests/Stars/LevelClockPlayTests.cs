using BasketTrio.Core;
using BasketTrio.Engine.Scenes;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Pages;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Tests.Stars;

/// <summary>The level's clock and stars in the shipped game, played through the pointer and the keys.</summary>
public sealed class LevelClockPlayTests : IDisposable
{
    static readonly int[] Kinds = { 1, 2, 3 };

    // Two levels of the same three kinds, each with a time of 60 s.
    readonly PlaySession _s = PlaySession.WithLevels((Kinds, Array.Empty<int>()), (Kinds, Array.Empty<int>()));

    public void Dispose() => _s.Dispose();

    LevelClock Clock => _s.Session.Clock;

    UiText ClockLabel => (UiText)_s.Page!.Ui!.GetChild("clock")!;

    [Fact]
    public void TheClock_RunsOnGameTimeWhilePlaying_AndStandsStillUnderThePauseWindowAndWhileHidden()
    {
        _s.StartLevel(settleSeconds: 2);
        Assert.True(Clock.IsRunning);
        Assert.Equal(1, Clock.Level);
        Assert.InRange(Clock.Elapsed, 1.95, 2.05);
        Assert.Equal("0:58", ClockLabel.Text);

        // Escape opens the pause window: the clock holds while it is up, and goes on once it is closed.
        _s.PressEscape();
        Assert.NotNull(_s.Top<PauseWindowLayout>());
        double atPause = Clock.Elapsed;
        _s.StepSeconds(5);
        Assert.Equal(atPause, Clock.Elapsed);
        _s.Tap(_s.Top<PauseWindowLayout>()!.NextButton);
        Assert.True(_s.StepUntil(() => _s.Windows().Count == 0, 120));
        _s.StepSeconds(1);
        Assert.InRange(Clock.Elapsed - atPause, 0.9, 1.3);

        // Hidden (the SDK covers the game, with no window opened): game time is frozen and so is the clock.
        double atHide = Clock.Elapsed;
        _s.Session.Social.OnWindowFocusChanged(false);
        _s.StepSeconds(5);
        Assert.Equal(atHide, Clock.Elapsed);
        _s.Session.Social.OnWindowFocusChanged(true);
        _s.StepSeconds(1);
        Assert.InRange(Clock.Elapsed - atHide, 0.9, 1.1);

        // Focus lost as the window host reports it: the pause window opens and the clock holds.
        _s.Focus(false);
        _s.Step(2);
        double atBlur = Clock.Elapsed;
        _s.StepSeconds(3);
        Assert.Equal(atBlur, Clock.Elapsed);
    }

    [Fact]
    public void PastTheTime_TheClockCountsUpInAnotherColour_AndTheSettingsRowHidesItWhileItStillCounts()
    {
        _s.StartLevel(settleSeconds: 1);
        var normal = ClockLabel.Colour;
        _s.Advance(60.5);
        Assert.True(Clock.IsOverTime);
        Assert.Equal("0:01", ClockLabel.Text);
        Assert.NotEqual(normal, ClockLabel.Colour);

        _s.PressEscape();
        _s.StepSeconds(0.6);
        _s.Tap(_s.Top<PauseWindowLayout>()!.SettingsButton);
        Assert.True(_s.StepUntil(() => _s.Top<SettingsWindowLayout>() is not null, 60));
        _s.StepSeconds(0.5);
        _s.Tap(_s.Top<SettingsWindowLayout>()!.ClockButton);
        Assert.False(_s.Session.Preferences.ShowClock);
        _s.PressEscape();
        _s.PressEscape();
        Assert.True(_s.StepUntil(() => _s.Windows().Count == 0, 120));
        double before = Clock.Elapsed;
        _s.StepSeconds(1);
        Assert.False(ClockLabel.Visible);
        Assert.False(_s.Page!.Ui!.GetChild("clockBack")!.Visible);
        Assert.True(Clock.Elapsed > before);
        Assert.Equal(0, _s.Session.Settings.GetInt(GameSettings.ClockKey, 1));
    }

    [Fact]
    public void AWonLevel_StoresItsBest_TheResultPageShowsItsStars_AndASlowerReplayLowersNothing()
    {
        _s.StartLevel();
        _s.WinLevel();
        var first = _s.Session.LastOutcome!.Value;
        Assert.Equal((1, 3, 3, true), (first.Level, first.Stars, first.NewStars, first.IsBestTime));
        Assert.False(Clock.IsRunning);
        Assert.Equal(3, _s.Session.Results.Stars(1));
        Assert.Equal(first.Milliseconds, _s.Session.Results.BestMilliseconds(1));
        Assert.True(_s.StepUntil(() => _s.Scene == SceneName.Result && ResultPage is not null, 120));

        // The three stars pop in one by one.
        var stars = ResultPage!.Stars!;
        Assert.Equal(3, stars.Earned);
        var wonStars = Enumerable.Range(1, 3).Select(i => (UiText)((UiContainer)ResultPage.Ui!.GetChild("stars")!).GetChild("wonStar" + i)!).ToList();
        Assert.All(wonStars, star => Assert.Equal(0f, star.ScaleX));
        float largest = 0;
        Assert.True(_s.StepUntil(() => { largest = Math.Max(largest, wonStars.Max(x => x.ScaleX)); return stars.Popped == 3 && wonStars[2].ScaleX == 1f; }, 300));
        Assert.True(largest > 1.05f, "a star pops with an overshoot");
        Assert.Equal(ClockTexts.Format((first.Milliseconds + 999) / 1000), stars.Time!.Text[^4..]);

        // Back to the menu, then level 1 again, played slower: past its time, two stars.
        var result = ResultPage.Ui!;
        Assert.True(_s.StepUntil(() => result.ReturnButton.Alpha > 0f, 1200));
        Assert.True(_s.StepUntil(() => !result.ShowTransition.IsPlaying, 600));
        _s.Tap(result.ReturnButton);
        Assert.True(_s.StepUntil(() => _s.Scene == SceneName.Play && _s.Menu.Visible, 600));
        _s.Step();
        _s.Session.Progress.Level = 1;
        _s.Session.Preferences.ReducedMotion = true;
        _s.StartLevel();
        Assert.Equal(1, Clock.Level);
        _s.Advance(60);
        _s.WinLevel();
        var slower = _s.Session.LastOutcome!.Value;
        Assert.Equal((1, 2, 0, false), (slower.Level, slower.Stars, slower.NewStars, slower.IsBestTime));
        Assert.Equal(3, _s.Session.Results.Stars(1));
        Assert.Equal(first.Milliseconds, _s.Session.Results.BestMilliseconds(1));
        Assert.True(_s.StepUntil(() => _s.Scene == SceneName.Result && ResultPage is not null, 120));
        // With reduced motion the two stars grow in without the overshoot; the third stays grey.
        var replayed = Enumerable.Range(1, 3).Select(i => (UiText)((UiContainer)ResultPage!.Ui!.GetChild("stars")!).GetChild("wonStar" + i)!).ToList();
        largest = 0;
        Assert.True(_s.StepUntil(() => { largest = Math.Max(largest, replayed.Max(x => x.ScaleX)); return ResultPage!.Stars!.Popped == 2 && replayed[1].ScaleX == 1f; }, 300));
        Assert.True(largest <= 1f);
        Assert.NotEqual(replayed[0].Colour, replayed[2].Colour);
    }

    ResultPage? ResultPage => _s.World.ComponentsOf<ResultPage>().FirstOrDefault(p => !p.IsDisposed);
}
