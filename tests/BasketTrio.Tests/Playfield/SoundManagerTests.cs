/*
 * Checks how SoundManager shares a fixed set of voices between sounds. The tests play sounds
 * through its static methods or its instance, advance game time past clip lengths, and read
 * IdleCount to see which voices are busy. They also compare the paths recorded in LoadedClips,
 * which show that a clip, found or missing, is asked for once.
 */
using BasketTrio.App;
using BasketTrio.Engine.Audio;
using BasketTrio.Tests.Fixtures;
using BasketTrio.Core;

namespace BasketTrio.Tests.Playfield;

public sealed class SoundManagerTests
{
    [Fact]
    public void OneShotWithEveryVoiceBusy_IsDropped_UntilTheFirstClipHasEnded()
    {
        using var game = GameFixture.Start();
        var sound = SoundManager.instance!;
        int voices = sound.IdleCount;
        // Fills each voice, so the next play finds none idle and must be dropped with the log line
        // checked below.
        for (int n = 0; n < voices; n++) SoundManager.playSound("GetItem", false);
        SoundManager.playSound("GetItem", false);
        Assert.Equal("同时使用的音频过多", game.Log[^1]);

        float length = game.World.ComponentsOf<AudioPlayer>().First(p => p.Clip is not null).Clip!.Length;
        // The small margin carries time past the clip's end, after which all voices must be idle
        // again.
        game.Advance(length + 0.05);
        Assert.Equal(voices, sound.IdleCount);
        SoundManager.playSound("GetItem", false);
        Assert.Equal(voices - 1, sound.IdleCount);
        // Several plays of one name, but a single load: the clip is kept after its first use.
        Assert.Equal(new[] { "Voice/GetItem" }, game.LoadedClips);
    }

    [Fact]
    public void TwoQuickPlays_UseTwoPlayers()
    {
        using var game = GameFixture.Start();
        SoundManager.playSound("GetItem", false);
        SoundManager.playSound("GetItem", false);
        var playing = game.World.ComponentsOf<AudioPlayer>().Where(p => p.Clip is not null).ToList();
        Assert.Equal(2, playing.Count);
    }

    [Fact]
    public void MissingClip_IsDroppedSilently_AndNeverLoadedAgain()
    {
        using var game = GameFixture.Start();
        int voices = SoundManager.instance!.IdleCount;
        // This loader records the path and finds nothing. One recorded path after two plays shows
        // that the failure is remembered too.
        SoundManager.ClipLoader = (_, path) => { game.LoadedClips.Add(path); return null; };
        SoundManager.playSound("Nothing", false);
        SoundManager.playSound("Nothing", false);
        Assert.Equal(new[] { "Voice/Nothing" }, game.LoadedClips);
        Assert.Equal(voices, SoundManager.instance.IdleCount);
    }

    [Fact]
    public void Stop_OfASoundNeverLoopedOrNeverPlayed_DoesNothing_AndStopsALoop()
    {
        using var game = GameFixture.Start();
        var sound = SoundManager.instance!;
        int voices = sound.IdleCount;
        SoundManager.stopSound("Victory");
        SoundManager.playSound("Victory", false);
        SoundManager.stopSound("Victory");
        // Stopping leaves the one-shot playing, so its voice is still taken.
        Assert.Equal(voices - 1, sound.IdleCount);

        // The loop keeps its voice past its own length and past the end of the one-shot.
        sound.Play("BoxGo", true);
        float longest = game.World.ComponentsOf<AudioPlayer>().Where(p => p.Clip is not null).Max(p => p.Clip!.Length);
        game.Advance(longest + 0.05);
        // Two voices were busy before the advance. The one-shot has ended and freed its own, so
        // the one still missing belongs to the loop.
        Assert.Equal(voices - 1, sound.IdleCount);
        sound.Stop("BoxGo");
        Assert.Equal(voices, sound.IdleCount);
    }
}
