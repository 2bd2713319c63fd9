/*
 * Checks how clips load and how AudioPlayer keeps its playing state and position while nothing is
 * audible. Each test has its own EffectWorld, into which the constructor writes the clip
 * Voice/Half, and advances it by running frames. Playback therefore follows the game time of that
 * world, which lets the tests freeze it or step just short of a clip's end.
 */
using BasketTrio.Engine.Audio;
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Scenes;
using BasketTrio.Engine.Tests.Effects;

namespace BasketTrio.Engine.Tests.Audio;

public sealed class AudioPlayerTests : IDisposable
{
    readonly EffectWorld _fx = new();

    /// <summary>
    /// 22050 frames at 44100 Hz last 0.5 s, the length around which the times in these tests are
    /// chosen.
    /// </summary>
    public AudioPlayerTests() => _fx.Write("Voice/Half.wav", WavBuilder.Pcm(44100, 1, 16, 22050));

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Leaves the player stopped, so each test decides with Play when the clip begins.
    /// </summary>
    AudioPlayer Player(bool loop = false)
    {
        var player = new SceneObject(_fx.World, "Voice").AddComponent<AudioPlayer>();
        player.Clip = _fx.World.Audio.LoadClip("Voice/Half");
        player.Loop = loop;
        return player;
    }

    [Fact]
    public void Clips_load_with_their_length_and_a_missing_one_is_null()
    {
        var clip = _fx.World.Audio.LoadClip("Voice/Half");
        Assert.NotNull(clip);
        Assert.Equal(0.5f, clip.Length, 4);
        Assert.Equal("Voice/Half", clip.Path);
        Assert.Null(_fx.World.Audio.LoadClip("Voice/Nothing"));
        Assert.False(_fx.World.Audio.IsAudible);
    }

    /// <summary>
    /// A file that exists but cannot be parsed throws, whereas a path with no file just gives null.
    /// </summary>
    [Fact]
    public void A_corrupt_clip_is_a_content_error()
    {
        _fx.Write("Voice/Bad.wav", "not audio"u8.ToArray());
        Assert.Throws<ContentException>(() => _fx.World.Audio.LoadClip("Voice/Bad"));
    }

    [Fact]
    public void A_silent_one_shot_plays_for_the_clip_length_of_game_time()
    {
        var player = Player();
        _fx.World.RunFrame(EffectWorld.Frame);   // first frame starts the component
        Assert.False(player.IsPlaying);

        player.Play();
        Assert.True(player.IsPlaying);
        // 0.45 s lies just inside the 0.5 s clip and the next step, to 0.55 s, just past it. The
        // margins leave room for time that moves in whole frames.
        _fx.Run(0.45);
        Assert.True(player.IsPlaying);
        _fx.Run(0.1);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void A_silent_player_holds_while_time_is_frozen()
    {
        var player = Player();
        player.Play();
        // Two seconds of frames at scale 0 add no game time, so the clip is still at its start.
        // The 0.6 s after that outlast its 0.5 s.
        _fx.World.Time.TimeScale = 0f;
        _fx.Run(2.0);
        Assert.True(player.IsPlaying);
        _fx.World.Time.TimeScale = 1f;
        _fx.Run(0.6);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void A_loop_plays_until_stopped_and_play_restarts()
    {
        var player = Player(loop: true);
        player.Play();
        _fx.Run(3.0);
        Assert.True(player.IsPlaying);
        // Three seconds are six lengths of the clip, so the position must wrap round instead of
        // growing.
        Assert.InRange(player.Time, 0f, 0.5f);

        player.Stop();
        Assert.False(player.IsPlaying);

        player.Loop = false;
        player.Play();
        // Without a restart, 0.3 s and 0.3 s would make 0.6 s and run past the end at 0.5 s.
        _fx.Run(0.3);
        player.Play();
        _fx.Run(0.3);
        Assert.True(player.IsPlaying);   // 0.3 s into the restarted clip
    }

    /// <summary>
    /// A loop never ends by itself, so the stop can only come from the deactivation.
    /// </summary>
    [Fact]
    public void Deactivating_the_object_stops_the_player()
    {
        var player = Player(loop: true);
        player.Play();
        player.SceneObject.SetActive(false);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Settings_give_clip_loop_and_play_on_awake_and_name_a_missing_clip()
    {
        var obj = _fx.Build("""{ "components": [ { "type": "AudioPlayer", "clip": "Voice/Half", "loop": true, "playOnAwake": true } ] }""");
        var player = obj.GetComponent<AudioPlayer>()!;
        Assert.True(player.IsPlaying);
        Assert.True(player.Loop);
        Assert.Equal(0.5f, player.Clip!.Length, 4);

        // LoadClip answers a missing file with null, but settings that name one must fail, and the
        // message must mention the setting.
        var e = Assert.Throws<ContentException>(() => _fx.Build("""{ "components": [ { "type": "AudioPlayer", "clip": "Voice/Gone" } ] }""", "M"));
        Assert.Contains("clip", e.Message);
    }

    [Fact]
    public void Muted_the_device_is_not_opened_and_one_line_says_so()
    {
        // A second audio system on the same resources and log, so its line can be counted in this
        // world's log.
        var audio = new AudioSystem(_fx.World.Resources, _fx.World.Log);
        Assert.False(audio.OpenDevice(mute: true));
        Assert.False(audio.OpenDevice());   // the device is tried once per run: still silent, no second line
        Assert.False(audio.IsAudible);
        Assert.Single(_fx.Log, l => l.StartsWith("audio:", StringComparison.Ordinal));
        Assert.Equal(0.5f, audio.LoadClip("Voice/Half")!.Length, 4);
    }
}
