/*
 * Drives a started play session through scene loads and pins down when a switch takes effect.
 * LoadSceneAsync begins a load, its second argument says whether the switch may happen without
 * ChangeScene, and a frame has to run before the new scene counts as active. The tests watch
 * PendingLoad, the active scene and the run's log, so the exact log texts are part of what they
 * hold fixed.
 */
using BasketTrio.App;
using BasketTrio.Core;

namespace BasketTrio.Tests.Core;

public sealed class SceneSwitchTests
{
    [Fact]
    public void AHeldLoad_KeepsTheSceneOnScreen_UntilReleased()
    {
        using var run = PlaySession.Started();
        var scenes = run.Host.World.Scenes;

        run.Session!.Scenes.LoadSceneAsync("Fruit", false);
        var handle = run.Session!.Scenes.PendingLoad!;
        // The file is parsed on the thread pool, which parallel tests keep busy: wait for it in real time, not in frames.
        Assert.True(SpinWait.SpinUntil(() => handle.IsLoaded, TimeSpan.FromSeconds(30)));
        // The load has finished by now, so during these 120 frames only the hold can be keeping
        // the old scene active.
        run.Host.Step(120);
        Assert.Equal("PlaySences", scenes.ActiveScene);
        Assert.NotNull(run.Host.World.Find("PlayBox"));

        run.Session!.Scenes.ChangeScene();
        // ChangeScene clears the record at once, while the active scene follows only with the next
        // frame.
        Assert.Null(run.Session!.Scenes.PendingLoad);
        run.Host.Step();
        Assert.Equal("Fruit", scenes.ActiveScene);
        Assert.True(handle.IsDone);
        // The result page starts loading the play scene as soon as it opens.
        Assert.Equal(new[] { "开始加载场景Fruit", "开始加载场景PlaySences" }, run.Log.Where(l => l.Contains("场景", StringComparison.Ordinal)));
    }

    [Fact]
    public void ASecondLoadWhilePending_IsLoggedOnce_AndTheFirstTargetKept()
    {
        using var run = PlaySession.Started();
        run.Session!.Scenes.LoadSceneAsync("Fruit", false);
        var first = run.Session!.Scenes.PendingLoad;
        run.Session!.Scenes.LoadSceneAsync("PlaySences", false);

        // The refused call leaves the same handle in place, so the release below goes to Fruit
        // although PlaySences was asked for last.
        Assert.Same(first, run.Session!.Scenes.PendingLoad);
        Assert.Equal(new[] { "开始加载场景Fruit", "已经有场景在异步加载" }, run.Log.Where(l => l.Contains("场景", StringComparison.Ordinal)));
        run.Session!.Scenes.ChangeScene();
        run.Host.Step();
        Assert.Equal("Fruit", run.Host.World.Scenes.ActiveScene);
    }

    [Fact]
    public void ASecondRelease_OnlyLogs()
    {
        using var run = PlaySession.Started();
        run.Session!.Scenes.LoadSceneAsync("Fruit", false);
        run.Session!.Scenes.ChangeScene();
        // The first release has already cleared PendingLoad, so this one finds nothing to release.
        run.Session!.Scenes.ChangeScene();
        run.Host.Step();

        Assert.Equal("Fruit", run.Host.World.Scenes.ActiveScene);
        Assert.Equal(2, run.Host.World.Scenes.SwitchCount); // the first scene, then Fruit once
        Assert.Single(run.Log, "没有在加载中的场景，请先加载场景");
    }

    [Fact]
    public void AnUnheldLoad_SwitchesByItself_AndStaysRecordedUntilReleased()
    {
        using var run = PlaySession.Started();
        run.Session!.Scenes.LoadSceneAsync("Fruit", true);
        Assert.Contains("禁止结束加载", run.Log);
        run.Host.Step();

        Assert.Equal("Fruit", run.Host.World.Scenes.ActiveScene);
        // The automatic switch leaves the handle recorded, which is why the next load is refused
        // although Fruit is already active.
        Assert.NotNull(run.Session!.Scenes.PendingLoad);
        run.Session!.Scenes.LoadSceneAsync("PlaySences", false);
        Assert.Equal("已经有场景在异步加载", run.Log[^1]);
    }

    [Fact]
    public void ReleaseWithNothingPending_OnlyLogs()
    {
        using var run = PlaySession.Started();
        run.Session!.Scenes.ChangeScene();
        run.Host.Step();
        Assert.Equal("PlaySences", run.Host.World.Scenes.ActiveScene);
        Assert.Contains("没有在加载中的场景，请先加载场景", run.Log);
    }
}
