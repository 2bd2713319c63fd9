using BasketTrio.App;
using BasketTrio.Engine.Audio;
using BasketTrio.Tests.Fixtures;

namespace BasketTrio.Tests.Playfield;

public sealed class SoundManagerTests
{
    [Fact]
    public void FifthOneShot_WithFourVoicesBusy_IsDropped_UntilTheFirstClipHasEnded()
    {
        using var game = GameFixture.Start(clipSeconds: 0.5f);
        for (int n = 0; n < 4; n++) SoundManager.playSound("GetItem", false);
        SoundManager.playSound("GetItem", false);
        Assert.Equal("同时使用的音频过多", game.Log[^1]);

        game.Advance(0.55);
        Assert.Equal(4, SoundManager.instance!.IdleCount);
        SoundManager.playSound("GetItem", false);
        Assert.Equal(3, SoundManager.instance.IdleCount);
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
        SoundManager.ClipLoader = (_, path) => { game.LoadedClips.Add(path); return null; };
        SoundManager.playSound("Nothing", false);
        SoundManager.playSound("Nothing", false);
        Assert.Equal(new[] { "Voice/Nothing" }, game.LoadedClips);
        Assert.Equal(4, SoundManager.instance!.IdleCount);
    }

    [Fact]
    public void Stop_OfASoundNeverLoopedOrNeverPlayed_DoesNothing_AndStopsALoop()
    {
        using var game = GameFixture.Start();
        var sound = SoundManager.instance!;
        SoundManager.stopSound("Victory");
        SoundManager.playSound("Victory", false);
        SoundManager.stopSound("Victory");
        Assert.Equal(3, sound.IdleCount);

        sound.Play("BoxGo", true);
        game.Advance(1);
        Assert.Equal(3, sound.IdleCount);
        sound.Stop("BoxGo");
        Assert.Equal(4, sound.IdleCount);
    }
}
