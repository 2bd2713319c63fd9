/*
 * Plays sounds through the session's SoundManager and checks its limited set of voices, its clip
 * cache and the pitch it gives to picks and clears. IdleCount tells how many voices are free,
 * LoadedClips which paths were asked for, and the AudioPlayer components what is sounding. Time
 * passes only through Advance, so clip ends and pauses are exact game seconds.
 */
using BasketTrio.App;
using BasketTrio.Engine.Audio;
using BasketTrio.Tests.Fixtures;
using BasketTrio.Core;

namespace BasketTrio.Tests.Core;

public sealed class SoundManagerTests
{
    [Fact]
    public void OneShotWithEveryVoiceBusy_IsDropped_UntilTheFirstClipHasEnded()
    {
        using var game = PlaySession.Start();
        var sound = game.Session.Sound.Instance!;
        int voices = sound.IdleCount;
        // The pool size is read from IdleCount while nothing plays, so the test holds for another
        // number of voices.
        for (int n = 0; n < voices; n++) game.Session.Sound.Instance!.Play("GetItem", false);
        game.Session.Sound.Instance!.Play("GetItem", false);
        Assert.Equal("同时使用的音频过多", game.Log[^1]);

        float length = game.World.ComponentsOf<AudioPlayer>().First(p => p.Clip is not null).Clip!.Length;
        // The small extra carries time past the clip's end, when the voices have to be idle again.
        game.Advance(length + 0.05);
        Assert.Equal(voices, sound.IdleCount);
        game.Session.Sound.Instance!.Play("GetItem", false);
        Assert.Equal(voices - 1, sound.IdleCount);
        // The clip was played many times and loaded once, so later plays take it from the cache.
        Assert.Equal(new[] { "Voice/GetItem" }, game.LoadedClips);
    }

    [Fact]
    public void TwoQuickPlays_UseTwoPlayers()
    {
        using var game = PlaySession.Start();
        game.Session.Sound.Instance!.Play("GetItem", false);
        game.Session.Sound.Instance!.Play("GetItem", false);
        // A player holds a clip while it is in use, so two of them show that the second play did
        // not cut off the first.
        var playing = game.World.ComponentsOf<AudioPlayer>().Where(p => p.Clip is not null).ToList();
        Assert.Equal(2, playing.Count);
    }

    [Fact]
    public void MissingClip_IsDroppedSilently_AndNeverLoadedAgain()
    {
        using var game = PlaySession.Start();
        int voices = game.Session.Sound.Instance!.IdleCount;
        // This loader notes each path and finds nothing; a second entry in LoadedClips would mean
        // the miss had not been remembered.
        game.Session.Sound.Instance!.ClipLoader = (_, path) => { game.LoadedClips.Add(path); return null; };
        game.Session.Sound.Instance!.Play("Nothing", false);
        game.Session.Sound.Instance!.Play("Nothing", false);
        Assert.Equal(new[] { "Voice/Nothing" }, game.LoadedClips);
        Assert.Equal(voices, game.Session.Sound.Instance.IdleCount);
    }

    [Fact]
    public void Stop_OfASoundNeverLoopedOrNeverPlayed_DoesNothing_AndStopsALoop()
    {
        using var game = PlaySession.Start();
        var sound = game.Session.Sound.Instance!;
        int voices = sound.IdleCount;
        game.Session.Sound.Instance!.Stop("Victory");
        game.Session.Sound.Instance!.Play("Victory", false);
        game.Session.Sound.Instance!.Stop("Victory");
        // Stop leaves a one-shot alone: Victory still holds its voice after being stopped by name.
        Assert.Equal(voices - 1, sound.IdleCount);

        // The loop keeps its voice past its own length and past the end of the one-shot.
        sound.Play("BoxGo", true);
        float longest = game.World.ComponentsOf<AudioPlayer>().Where(p => p.Clip is not null).Max(p => p.Clip!.Length);
        game.Advance(longest + 0.05);
        // Again one voice is busy, but now it is the loop's; the one-shot's came back when its
        // clip ended.
        Assert.Equal(voices - 1, sound.IdleCount);
        sound.Stop("BoxGo");
        Assert.Equal(voices, sound.IdleCount);
    }

    [Theory]
    // Game seconds between picks, and the semitones each pick rises: a run climbs a step a pick up to its top and
    // starts again after a pause of more than a second.
    [InlineData(new[] { 0.0, 0.5, 0.5, 0.9 }, new[] { 0, 1, 2, 3 })]
    [InlineData(new[] { 0.0, 0.3, 1.2, 0.3 }, new[] { 0, 1, 0, 1 })]
    [InlineData(new[] { 0.0, 0.2, 0.2, 0.2, 0.2, 0.2, 0.2, 0.2 }, new[] { 0, 1, 2, 3, 4, 5, 5, 5 })]
    public void PicksInARun_RiseInPitch_AndARestStartsTheRunAgain_WithoutChangingAnyTiming(double[] gaps, int[] semitones)
    {
        using var game = PlaySession.Start();
        var sound = game.Session.Sound.Instance!;
        var heard = new List<int>();
        AudioPlayer? last = null;
        foreach (var gap in gaps)
        {
            // The gap passes before its pick. In the row 0.0, 0.3, 1.2, 0.3 the third pick
            // therefore comes 1.2 seconds after the second and falls back to step 0, and the
            // fourth climbs to 1 again.
            game.Advance(gap);
            sound.Play("GetItem", false);
            heard.Add(sound.PickRun);
            // Clips of earlier picks may still be sounding, so the player with the least elapsed
            // time is the one just started. No frame may run between Play and this line.
            last = game.World.ComponentsOf<AudioPlayer>().Where(p => p.IsPlaying).MinBy(p => p.Time)!;
            Assert.Equal(SoundManager.Semitones(sound.PickRun), last.Pitch, 4);
        }
        Assert.Equal(semitones, heard);
        // However high it sounds, a pick holds its voice for the clip's recorded length of game time.
        float length = last!.Clip!.Length;
        // Looks 0.05 seconds before the recorded end and then 0.05 after it, so a voice freed
        // early because of its raised pitch would fail the first check.
        game.Advance(length - 0.05);
        Assert.True(last.IsPlaying);
        game.Advance(0.1);
        Assert.False(last.IsPlaying);
    }

    [Fact]
    public void Clears_StrayALittleInPitchAndLoudness_FromAStreamOfTheirOwn()
    {
        using var game = PlaySession.Start();
        var sound = game.Session.Sound.Instance!;
        var pitches = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            sound.Play("ThreeRemove", false);
            var player = game.World.ComponentsOf<AudioPlayer>().Where(p => p.IsPlaying).MinBy(p => p.Time)!;
            // ClearPitches holds semitones while the player holds the converted pitch, so each
            // entry is converted first and compared with a small tolerance for rounding.
            Assert.Contains(SoundManager.ClearPitches, p => Math.Abs(SoundManager.Semitones(p) - player.Pitch) < 1e-4);
            Assert.InRange(player.Volume, 0.9f, 1f);
            pitches.Add(player.Pitch);
            game.Advance(1);
        }
        // Each pitch alone could be allowed and still never vary; three different ones in twelve
        // clears show that the variation is there.
        Assert.True(pitches.Distinct().Count() >= 3, $"{pitches.Distinct().Count()} pitches in 12 clears");
    }
}
