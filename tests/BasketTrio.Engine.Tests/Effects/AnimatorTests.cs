/*
 * Checks keyframe playback by an Animator: timing, interpolation, looping, restart on activation,
 * release of finished targets, and rejection of malformed clips. Tests wrap their track JSON in
 * one small object tree through Build, switch the root on to start the clip, then step the world
 * in fixed frames with Run. Results are read back from the transforms and from the normalised
 * time. xUnit creates a new instance of the class for each test case, so worlds are not shared
 * between cases.
 */
using System.Numerics;
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Tests.Effects;

public sealed class AnimatorTests : IDisposable
{
    readonly EffectWorld _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The root starts inactive, so a test picks the moment playback begins by calling
    /// SetActive(true). Track paths start at this root: "0" and "Row" both reach Row, and "0/1"
    /// reaches Item.
    /// </summary>
    SceneObject Build(string clip, bool loop = false, float length = 1f) => _fx.Build($$"""
        { "name": "Group", "active": false,
          "components": [ { "type": "Animator", "length": {{length}}, "loop": {{(loop ? "true" : "false")}}, "tracks": [ {{clip}} ] } ],
          "children": [ { "name": "Row", "children": [ { "name": "Cell" }, { "name": "Item" } ] } ] }
        """);

    static Vector3 ScaleOf(SceneObject root, string path) => root.Transform.Find(path)!.LocalScale;

    [Fact]
    public void Normalised_time_reaches_one_at_the_length_and_keeps_growing()
    {
        var root = Build("""{ "path": "0", "property": "scale", "keys": [[0, 1, 1, 1], [1, 2, 2, 2]] }""", length: 2f);
        var animator = root.GetComponent<Animator>()!;
        Assert.Equal(0f, animator.GetNormalizedTime(0));

        root.SetActive(true);
        _fx.Run(1.0);
        Assert.Equal(0.5f, animator.GetNormalizedTime(0), 3);

        _fx.Run(1.0);
        Assert.True(animator.GetNormalizedTime(0) >= 0.999f);

        // Four seconds have now run over a length of 2, giving 2. The time is not clamped at 1
        // even though this clip does not loop.
        _fx.Run(2.0);
        Assert.Equal(2f, animator.GetNormalizedTime(0), 2);
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.GetNormalizedTime(1));
    }

    /// <summary>
    /// At 0.25 s, 15 frames have run and the scale is 1 + 0.25 × (2 − 1) = 1.25. The 3 s case lies
    /// past both the last key and the clip length, and must still read 2.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1.0f)]
    [InlineData(0.25, 1.25f)]
    [InlineData(0.5, 1.5f)]
    [InlineData(1.0, 2.0f)]
    [InlineData(3.0, 2.0f)]
    public void Keys_are_interpolated_linearly_and_the_last_key_holds(double seconds, float expected)
    {
        var root = Build("""{ "path": "Row/Item", "property": "scale", "keys": [[0, 1, 1, 1], [1, 2, 2, 2]] }""");
        root.SetActive(true);
        _fx.Run(seconds);
        Assert.Equal(expected, ScaleOf(root, "Row/Item").X, 2);
    }

    [Fact]
    public void Index_paths_position_and_rotation_tracks_and_smooth_ease_apply()
    {
        // An empty path targets the root itself, and number segments are child indices counted
        // from 0. Three tracks in one clip also show that they run side by side on different
        // objects.
        var root = Build("""
            { "path": "0/1", "property": "position", "keys": [[0, 0, 0, 0], [1, 4, 0, 0]] },
            { "path": "", "property": "rotation", "keys": [[0, 0, 0, 0], [1, 0, 90, 0]] },
            { "path": "0/0", "property": "scale", "ease": "smooth", "keys": [[0, 0, 0, 0], [1, 1, 1, 1]] }
            """);
        root.SetActive(true);
        _fx.Run(0.25);
        Assert.Equal(1f, root.Transform.Find("Row/Item")!.LocalPosition.X, 2);
        // A quarter of the way from 0 to 90 degrees is 22.5.
        Assert.Equal(22.5f, root.Transform.LocalEulerAngles.Y, 1);
        Assert.Equal(0.15625f, ScaleOf(root, "Row/Cell").X, 2);   // 3u² − 2u³ at u = 0.25
    }

    [Fact]
    public void A_looping_clip_wraps_while_its_normalised_time_runs_on()
    {
        var root = Build("""{ "path": "0", "property": "scale", "keys": [[0, 1, 1, 1], [1, 2, 2, 2]] }""", loop: true);
        root.SetActive(true);
        _fx.Run(1.25);
        // The pose is taken at 1.25 − 1 = 0.25 s into the clip, so the scale is 1.25. The
        // normalised time happens to be 1.25 too, but because it does not wrap.
        Assert.Equal(1.25f, ScaleOf(root, "Row").X, 2);
        Assert.Equal(1.25f, root.GetComponent<Animator>()!.GetNormalizedTime(0), 2);
    }

    [Fact]
    public void Every_activation_restarts_the_clip_and_shows_its_first_pose_at_once()
    {
        var root = Build("""{ "path": "0", "property": "scale", "keys": [[0, 0, 0, 0], [1, 1, 1, 1]] }""");
        var animator = root.GetComponent<Animator>()!;
        root.SetActive(true);
        // No frame has run yet, so the first key must be applied inside SetActive itself.
        // Otherwise the object would show its authored scale of 1 until the next update.
        Assert.Equal(Vector3.Zero, ScaleOf(root, "Row"));
        _fx.Run(2.0);

        root.SetActive(false);
        root.SetActive(true);
        Assert.Equal(0f, animator.GetNormalizedTime(0));
        Assert.Equal(Vector3.Zero, ScaleOf(root, "Row"));
    }

    [Fact]
    public void A_finished_clip_lets_go_of_the_objects()
    {
        var root = Build("""{ "path": "0", "property": "scale", "keys": [[0, 1, 1, 1], [0.5, 2, 2, 2]] }""");
        root.SetActive(true);
        _fx.Run(1.0);
        // The clip has reached its length of 1 s here, so a scale written from outside must
        // survive the next 30 frames. An animator that kept holding its last key would put it back
        // to 2.
        root.Transform.Find("Row")!.LocalScale = new Vector3(5);
        _fx.Run(0.5);
        Assert.Equal(new Vector3(5), ScaleOf(root, "Row"));
    }

    /// <summary>
    /// In order: an unknown child name, a child index out of range, an unknown property, a key with
    /// three numbers instead of four, key times that go backwards, and a track with no keys. For
    /// the bad order it is the later key, keys[1], that gets named.
    /// </summary>
    [Theory]
    [InlineData("""{ "path": "Row/Nope", "property": "scale", "keys": [[0, 1, 1, 1]] }""", "tracks[0].path")]
    [InlineData("""{ "path": "0/7", "property": "scale", "keys": [[0, 1, 1, 1]] }""", "tracks[0].path")]
    [InlineData("""{ "path": "0", "property": "colour", "keys": [[0, 1, 1, 1]] }""", "tracks[0].property")]
    [InlineData("""{ "path": "0", "property": "scale", "keys": [[0, 1, 1]] }""", "tracks[0].keys[0]")]
    [InlineData("""{ "path": "0", "property": "scale", "keys": [[1, 1, 1, 1], [0, 1, 1, 1]] }""", "tracks[0].keys[1]")]
    [InlineData("""{ "path": "0", "property": "scale" }""", "tracks[0]")]
    public void Broken_clips_are_content_errors_naming_the_place(string track, string where)
    {
        var e = Assert.Throws<ContentException>(() => Build(track));
        Assert.Contains(where, e.Message);
    }
}
