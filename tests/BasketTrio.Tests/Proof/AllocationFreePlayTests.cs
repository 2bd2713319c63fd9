using BasketTrio.App;
using BasketTrio.Autoplay;
using BasketTrio.Core;
using BasketTrio.Engine.Hosting;
using BasketTrio.Playfield;

namespace BasketTrio.Tests.Proof;

/// <summary>
/// Play on the main thread allocates nothing once a level is loaded: the largest shipped level played by the
/// autoplay bot, from a second after its items were dropped until the box is empty, counts 0 bytes — every pick,
/// flight, landing, clear, basket leave and pool refill included.
/// </summary>
/// <remarks>
/// One allocation is the runtime's, not play's: its cast cache (an int table of 24-byte entries and a header entry)
/// doubles now and then when a cast first seen fills a bucket, and where the buckets fill depends on where the
/// runtime placed the types, so it grows in some runs and not in others. A frame whose bytes are exactly such a
/// table (1025 entries, 2049, ...) is left out; any other byte fails the test.
/// </remarks>
public sealed class AllocationFreePlayTests
{
    const int SettleFrames = 60;

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void TheLargestLevel_IsPlayedWithoutAllocating(int seed)
    {
        var config = ConfigManager.Parse(File.ReadAllText(Path.Combine(GameContent.ShippedRoot, "Config", "config.json")));
        var largest = config.LevelConfig.OrderByDescending(l => l.ItemId.Count).ThenBy(l => l.Level).First();
        var dir = TempDir.Create();
        try
        {
            File.WriteAllText(Path.Combine(dir, "settings.json"), $$"""{ "level": {{largest.Level}} }""");
            using var host = new HeadlessHost(new HostOptions { ResourcesRoot = GameContent.ShippedRoot, DataDir = dir, Seed = seed, Mute = true, EchoLog = false });
            var session = GameApp.Start(host);
            AutoplayLauncher.Start(host, session, 1);
            var world = host.World;

            var allocating = new List<(int Frame, long Bytes)>(64);
            GameControl? box = null;
            int frame = 0, filledAt = -1, steadyFrames = 0;
            while (frame++ < 60 * 60 * 10)
            {
                bool steady = filledAt >= 0 && frame > filledAt + SettleFrames;
                // A collection run by another test's thread counts what is left of this thread's allocation block
                // as allocated: collect once here, then allocate nothing between frames, so none is left.
                if (steady && steadyFrames == 0) GC.Collect();
                long before = GC.GetAllocatedBytesForCurrentThread();
                world.RunFrame(HeadlessHost.FrameSeconds);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

                if (box is null or { IsDestroyed: true }) box = world.ComponentsOf<GameControl>().FirstOrDefault();
                int inBox = box is { IsDestroyed: false } ? box.Transform.ChildCount : 0;
                if (filledAt < 0 && inBox >= largest.ItemId.Count * 3) filledAt = frame;
                if (!steady) continue;
                if (world.Scenes.ActiveScene != SceneName.Play || inBox == 0) break;
                steadyFrames++;
                if (bytes != 0 && !IsCastCacheGrowth(bytes) && allocating.Count < allocating.Capacity) allocating.Add((frame, bytes));
            }

            Assert.True(steadyFrames > 600, $"only {steadyFrames} steady frames: the level never filled its box");
            Assert.True(allocating.Count == 0,
                $"{allocating.Sum(a => a.Bytes)} B allocated in {allocating.Count} (or more) of {steadyFrames} frames, first: " +
                string.Join(", ", allocating.Take(12).Select(a => $"frame {a.Frame}: {a.Bytes} B")));
        }
        finally { TempDir.Delete(dir); }
    }

    /// <summary>
    /// The result page, from the frame after the scene switch until it is left (its count-up, fireworks, the
    /// highlight appearing on its buttons), allocates nothing; measured on the second page of the run, so that
    /// first-time work of the runtime on this thread is out of it.
    /// </summary>
    [Fact]
    public void TheResultPage_IsShownWithoutAllocating()
    {
        var dir = TempDir.Create();
        try
        {
            File.WriteAllText(Path.Combine(dir, "settings.json"), """{ "level": 1 }""");
            using var host = new HeadlessHost(new HostOptions { ResourcesRoot = GameContent.ShippedRoot, DataDir = dir, Seed = 1, Mute = true, EchoLog = false });
            var session = GameApp.Start(host);
            AutoplayLauncher.Start(host, session, 2);
            var world = host.World;

            var allocating = new List<(int Frame, long Bytes)>(64);
            string last = "";
            int frame = 0, pages = 0, pageFrames = 0;
            while (frame++ < 60 * 60 * 5 && pages < 3)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                world.RunFrame(HeadlessHost.FrameSeconds);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                string scene = world.Scenes.ActiveScene ?? "";
                bool switched = scene != last;
                last = scene;
                if (scene != SceneName.Result) { if (pages == 2) pages = 3; continue; }
                if (switched)
                {
                    // As in play: the scene switch's leftover allocation block must not be counted when another test's
                    // collection retires it in the middle of the page.
                    if (++pages == 2) GC.Collect();
                    continue;
                }
                if (pages != 2) continue;
                pageFrames++;
                if (bytes != 0 && !IsCastCacheGrowth(bytes) && allocating.Count < allocating.Capacity) allocating.Add((frame, bytes));
            }

            Assert.True(pageFrames > 60, $"the second result page was shown for {pageFrames} frames");
            Assert.True(allocating.Count == 0,
                $"{allocating.Sum(a => a.Bytes)} B allocated in {allocating.Count} (or more) of {pageFrames} frames, first: " +
                string.Join(", ", allocating.Take(12).Select(a => $"frame {a.Frame}: {a.Bytes} B")));
        }
        finally { TempDir.Delete(dir); }
    }

    /// <summary>
    /// A whole level, from the frame that set it up to the frame that sets the next one up, allocates nothing outside the
    /// frames that switch scenes: its first frames of play, every pick and clear, the frame that wins it, the frames after
    /// the win and the result page. Measured on the second level of the run (started from the first one's result page),
    /// so that first-time work of the runtime on this thread is out of it; a frame that switched scenes is left out.
    /// </summary>
    [Fact]
    public void ALevel_ToTheNextLevelsStart_IsPlayedWithoutAllocatingOutsideSceneSwitches()
    {
        var dir = TempDir.Create();
        try
        {
            File.WriteAllText(Path.Combine(dir, "settings.json"), """{ "level": 1 }""");
            using var host = new HeadlessHost(new HostOptions { ResourcesRoot = GameContent.ShippedRoot, DataDir = dir, Seed = 1, Mute = true, EchoLog = false });
            var session = GameApp.Start(host);
            AutoplayLauncher.Start(host, session, 3);
            var world = host.World;

            var allocating = new List<(int Frame, string Scene, long Bytes)>(64);
            int frame = 0, measured = 0, switchedFrames = 0, playStarts = 0;
            bool wonFrameSeen = false, resultSeen = false;
            while (frame++ < 60 * 60 * 10 && playStarts < 2)
            {
                string before = world.Scenes.ActiveScene ?? "";
                int level = session.Progress.Level;
                // As in the tests above: nothing of this thread's allocation block may be left for another test's collection to retire.
                if (playStarts == 1 && measured == 0) GC.Collect();
                long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                world.RunFrame(HeadlessHost.FrameSeconds);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
                string scene = world.Scenes.ActiveScene ?? "";
                if (scene != before)
                {
                    // The play scene is built and its level set up in one frame: the next level's start.
                    if (scene == SceneName.Play) playStarts++;
                    if (playStarts == 1 && scene == SceneName.Result) { resultSeen = true; switchedFrames++; }
                    continue;
                }
                if (playStarts != 1) continue;
                measured++;
                wonFrameSeen |= session.Progress.Level != level;
                if (bytes != 0 && !IsCastCacheGrowth(bytes) && allocating.Count < allocating.Capacity) allocating.Add((frame, scene, bytes));
            }

            Assert.True(playStarts == 2 && wonFrameSeen && resultSeen && switchedFrames == 1,
                $"the run did not go from the second level's start through its win and result page to the third's ({playStarts} play starts, {measured} frames)");
            Assert.True(allocating.Count == 0,
                $"{allocating.Sum(a => a.Bytes)} B allocated in {allocating.Count} (or more) of {measured} frames, first: " +
                string.Join(", ", allocating.Take(12).Select(a => $"frame {a.Frame} ({a.Scene}): {a.Bytes} B")));
        }
        finally { TempDir.Delete(dir); }
    }

    static bool IsCastCacheGrowth(long bytes)
    {
        const int Entry = 24, ArrayHeader = 24;
        for (long buckets = 512; buckets <= 1 << 20; buckets *= 2)
            if (bytes == (buckets + 1) * Entry + ArrayHeader) return true;
        return false;
    }
}
