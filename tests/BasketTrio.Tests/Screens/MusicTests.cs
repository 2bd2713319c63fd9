using BasketTrio.Core;
using BasketTrio.Engine.Audio;
using BasketTrio.Screens.Bindings;
using BasketTrio.Tests.Fixtures;

namespace BasketTrio.Tests.Screens;

/// <summary>Which piece of music each screen plays, how the change sounds, and the duck under the pause window (the state a device would play).</summary>
public sealed class MusicTests : IDisposable
{
    readonly PlaySession _s = PlaySession.Shipped();

    public void Dispose() => _s.Dispose();

    MusicPlayer Music => _s.World.Audio.Music;

    [Fact]
    public void EachScreenHasItsPiece_AChangeCrossFadesOverASecond_AndThePauseWindowHalvesIt()
    {
        _s.StepSeconds(1.5);
        Assert.Equal("Music/Menu", Music.Current);
        Assert.Equal(1f, Music.LevelOf("Music/Menu"), 3);

        _s.Tap(_s.Menu.StartButton);
        _s.StepSeconds(0.5);
        Assert.Equal("Music/Play", Music.Current);
        // Halfway through, both sound at the same level, together as loud as either alone (equal power).
        float menu = Music.LevelOf("Music/Menu"), play = Music.LevelOf("Music/Play");
        Assert.InRange(menu, 0.6f, 0.8f);
        Assert.InRange(play, 0.6f, 0.8f);
        Assert.Equal(1f, menu * menu + play * play, 1);
        _s.StepSeconds(0.6);
        Assert.Equal((0f, 1f), (Music.LevelOf("Music/Menu"), Music.LevelOf("Music/Play")));

        _s.StepSeconds(2);
        _s.PressEscape();
        Assert.NotNull(_s.Top<PauseWindowLayout>());
        _s.StepSeconds(0.5);
        Assert.Equal(MusicPlayer.DuckGain, Music.LevelOf("Music/Play"), 3);
        _s.PressEscape();
        _s.StepSeconds(0.5);
        Assert.Null(_s.Top<PauseWindowLayout>());
        Assert.Equal(1f, Music.LevelOf("Music/Play"), 3);

        _s.WinLevel();
        if (_s.Top<UnlockWindowLayout>() is { } unlocked)
        {
            _s.StepSeconds(1);
            _s.Tap(unlocked.NextButton);
        }
        Assert.True(_s.StepUntil(() => _s.Scene == SceneName.Result), "no result page");
        _s.Step(2);
        Assert.Equal("Music/Result", Music.Current);
        // The sting hits at once, while the play piece fades out under it.
        Assert.Equal(1f, Music.LevelOf("Music/Result"), 3);
        float fading = Music.LevelOf("Music/Play");
        Assert.True(fading is > 0f and < 1f, $"the play piece at {fading}");
    }
}
