using BasketTrio.Core;
using BasketTrio.Display;
using BasketTrio.Engine.Hosting;
using BasketTrio.Engine.Scenes;
using BasketTrio.Tests.App;

using BasketTrio.Screens;

namespace BasketTrio.Tests.Replay;

/// <summary>A look setting changed in the middle of a level leaves the game as it was: the same end line.</summary>
public sealed class LookSettingsReplayTests
{
    public enum Change { ReducedMotionOn, LowestQuality, HighestQuality, ReducedMotionAndLowestQuality }

    // The awkward bot's level: send-backs (from a bouncing basket too), a hold and a pause. Cut where its
    // baskets hold items, and where the level is won.
    public static TheoryData<string, int, Change> Cases => new()
    {
        { "send-back-hold-pause.replay", 420, Change.ReducedMotionOn },
        { "send-back-hold-pause.replay", 420, Change.LowestQuality },
        { "send-back-hold-pause.replay", 690, Change.ReducedMotionAndLowestQuality },
        { "level-won.replay", 300, Change.HighestQuality },
        { "level-won.replay", 503, Change.ReducedMotionOn },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ChangingTheLook_MidLevel_KeepsTheEndLine(string replay, int frames, Change change)
    {
        var dir = TempDir.Create();
        try
        {
            // Cut after the frame, then closed with the end line the cut plays to as recorded: played with the change,
            // every checkpoint up to the cut and the closing record must still hold.
            var file = Cut(ReplayCli.WithCurrentContent(replay, dir), frames);
            var plain = ReplayCli.Run(Path.Combine(dir, "plain"), "--headless", "--replay", file);
            Assert.StartsWith($"replay: {frames} frames", plain.EndLine, StringComparison.Ordinal);
            File.AppendAllText(file, $"{{\"end\":\"{plain.EndLine}\"}}\n");

            var changed = ReplayCli.Run(Path.Combine(dir, "changed"), host => host.World.AddSystem(new LookChange(host.World.GetSystem<GameSession>()!, change)),
                "--headless", "--replay", file);

            Assert.True(changed.Code == 0, string.Join('\n', changed.Stderr));
            Assert.Equal(plain.EndLine, changed.EndLine);
        }
        finally { TempDir.Delete(dir); }
    }

    // The header, the frames up to the cut and their checkpoints.
    static string Cut(string file, int frames)
    {
        var kept = File.ReadAllLines(file).TakeWhile(line => FrameOf(line) is not { } f || f <= frames).Where(line => !line.StartsWith("{\"end\"", StringComparison.Ordinal));
        File.WriteAllLines(file, kept);
        return file;
    }

    static int? FrameOf(string line)
    {
        foreach (var key in new[] { "{\"f\":", "{\"check\":" })
            if (line.StartsWith(key, StringComparison.Ordinal))
                return int.Parse(line.AsSpan(key.Length, line.IndexOfAny([',', '}'], key.Length) - key.Length), System.Globalization.CultureInfo.InvariantCulture);
        return null;
    }

    /// <summary>From frame 150 on (the level under way, the first items flying), the look as <paramref name="change"/> says.</summary>
    sealed class LookChange(GameSession session, Change change) : IFrameSystem
    {
        int _frame;

        public void ProcessInput()
        {
            if (++_frame != 150) return;
            if (change is Change.ReducedMotionOn or Change.ReducedMotionAndLowestQuality) session.Preferences.ReducedMotion = true;
            if (change is Change.LowestQuality or Change.ReducedMotionAndLowestQuality) session.Quality.SetQualityLevel(0);
            if (change is Change.HighestQuality) session.Quality.SetQualityLevel(session.Quality.Count - 1);
        }
    }
}
