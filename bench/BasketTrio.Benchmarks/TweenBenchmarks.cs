using System.Numerics;
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Scenes;
using BasketTrio.Engine.Tweens;
using BenchmarkDotNet.Attributes;

namespace BasketTrio.Benchmarks;

/// <summary>One frame of the tween runner with many tweens under way.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    const int TweenCount = 1000;

    string _dir = null!;
    GameWorld _world = null!;

    /// <summary>Starts tweens of every kind that last far longer than the run.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("tween-bench-").FullName;
        _world = new GameWorld(new ResourceStore(_dir), seed: 1);
        const float Forever = 1e7f;
        for (int i = 0; i < TweenCount; i++)
        {
            var t = new SceneObject(_world, "t" + i).Transform;
            var tween = (i % 8) switch
            {
                0 => t.TweenLocalPosition(new Vector3(1, 2, 3), Forever),
                1 => t.TweenLocalPositionAxis(1, 2f, Forever),
                2 => t.TweenPosition(new Vector3(-1, 0, 4), Forever),
                3 => t.TweenPositionAxis(2, -3f, Forever),
                4 => t.TweenLocalRotation(new Vector3(-60, 90, 0), Forever),
                5 => t.TweenLocalScale(new Vector3(2, 2, 2), Forever).SetEase(Ease.OutBack),
                6 => t.TweenLocalScaleAxis(2, 1f, Forever).SetRealTime(),
                _ => _world.Tweens.Float(t, 0f, 1f, Forever, static _ => { }).SetEase(Ease.Linear),
            };
            tween.OnComplete(() => { });
        }
        AdvanceOneFrame();
    }

    /// <summary>Deletes the empty content folder.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>Advances the clock by one 60 Hz frame and every tween with it.</summary>
    [Benchmark]
    public int AdvanceOneFrame()
    {
        _world.Time.BeginFrame(1 / 60.0);
        _world.Tweens.Update(_world.Time);
        return _world.Tweens.ActiveCount;
    }
}
