using BasketTrio.Core;
using BasketTrio.Display;
using BasketTrio.Engine.Hosting;
using BasketTrio.Engine.Scenes;
using BasketTrio.Tests.App;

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
            var file = Cut(ReplayCli.WithCurrentContent(replay, dir), frames);
            var plain = ReplayCli.Run(Path.Combine(dir, "plain"), "--headless", "--replay", file);
            var changed = ReplayCli.Run(Path.Combine(dir, "changed"), host => host.World.AddSystem(new LookChange(host.World, change)),
                "--headless", "--replay", file);

            Assert.True(plain.Code == 0 && changed.Code == 0, string.Join('\n', plain.Stderr.Concat(changed.Stderr)));
            Assert.StartsWith($"replay: {frames} frames", plain.EndLine, StringComparison.Ordinal);
            Assert.Equal(plain.EndLine, changed.EndLine);
        }
        finally { TempDir.Delete(dir); }
    }

    static string Cut(string file, int frames)
    {
        var lines = File.ReadAllLines(file);
        File.WriteAllLines(file, lines.Take(frames + 1));
        return file;
    }

    /// <summary>From frame 150 on (the level under way, the first items flying), the look as <paramref name="change"/> says.</summary>
    sealed class LookChange(GameWorld world, Change change) : IFrameSystem
    {
        int _frame;

        public void ProcessInput()
        {
            if (++_frame != 150) return;
            if (change is Change.ReducedMotionOn or Change.ReducedMotionAndLowestQuality) GameSettings.Instance.ReducedMotion = true;
            if (change is Change.LowestQuality or Change.ReducedMotionAndLowestQuality) QualitySettings.SetQualityLevel(world, 0);
            if (change is Change.HighestQuality) QualitySettings.SetQualityLevel(world, QualitySettings.Count - 1);
        }
    }
}
