/*
 * Checks how one scene replaces another, either at once through LoadImmediate or through
 * LoadAsync, whose handle holds the switch back until AllowSceneActivation is set and a frame
 * runs. The constructor registers Recorder and writes scenes One and Two first, since loading
 * finds component types and files by name. One holds an ordinary Stage and a persistent Keeper, so
 * a switch shows both what is destroyed and what stays. A load that fails throws from the frame
 * that would have switched and leaves the old scene active.
 */
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Tests.Core;

public sealed class SceneManagerTests : IDisposable
{
    readonly TestWorld _s = new();

    public SceneManagerTests()
    {
        _s.World.ComponentTypes.Register<Recorder>();
        _s.WriteFile("Resources/Scenes/One.json", "{ \"objects\": [ { \"name\": \"Stage\", \"components\": [ { \"type\": \"Recorder\" } ] }, { \"name\": \"Keeper\", \"persistent\": true } ] }");
        _s.WriteFile("Resources/Scenes/Two.json", "{ \"objects\": [ { \"name\": \"Other\" } ] }");
    }

    public void Dispose() => _s.Dispose();

    sealed class Recorder : Component
    {
        /// <summary>
        /// Static because the scene loader creates the Recorder, so a test has no instance to ask.
        /// The list therefore outlives each test, and one that reads it must clear it first.
        /// </summary>
        public static readonly List<string> Events = new();
        protected internal override void OnDestroy() => Events.Add("destroyed " + SceneObject.Name);
    }

    [Fact]
    public void AHeldLoad_WaitsForActivation_ThenSwitchesAtTheStartOfAFrame()
    {
        Recorder.Events.Clear();
        var scenes = _s.World.Scenes;
        scenes.LoadImmediate("One");
        var keeper = _s.World.Find("Keeper")!;

        var handle = scenes.LoadAsync("Two");
        // Parsed on the thread pool, which parallel tests keep busy: wait in real time, not in frames.
        Assert.True(SpinWait.SpinUntil(() => handle.IsLoaded, TimeSpan.FromSeconds(30)));
        // The scene is loaded but not yet allowed, so even 30 frames must not switch to it.
        _s.Step(30);
        Assert.Equal("One", scenes.ActiveScene);
        Assert.False(handle.IsDone);

        handle.AllowSceneActivation = true;
        _s.Step(1);

        Assert.True(handle.IsDone);
        Assert.Equal("Two", scenes.ActiveScene);
        Assert.Null(_s.World.Find("Stage"));
        // The same instance, not a new object with the same name.
        Assert.Same(keeper, _s.World.Find("Keeper"));
        Assert.NotNull(_s.World.Find("Other"));
        Assert.Equal(new[] { "destroyed Stage" }, Recorder.Events);
    }

    [Fact]
    public void AMissingSceneFile_StopsTheFrameThatWouldSwitch_WithAContentError()
    {
        _s.World.Scenes.LoadImmediate("One");
        var handle = _s.World.Scenes.LoadAsync("Nowhere");
        handle.AllowSceneActivation = true;
        // The test does not wait for the handle, so this single frame must deliver the error
        // whether or not the background work had already finished.
        var e = Assert.Throws<ContentException>(() => _s.Step(1));
        Assert.Equal("Scenes/Nowhere: missing scene", e.Message);
        // IsDone means finished, not succeeded: it turns true for a failed load as well, so code
        // polling it must not take it for a completed switch.
        Assert.True(handle.IsDone);
        Assert.Equal("One", _s.World.Scenes.ActiveScene);
    }

    [Fact]
    public void ABrokenSceneFile_ParsedInTheBackground_StopsTheSwitchingFrameWithItsContentError()
    {
        // The array and the object are never closed, so the file is found but cannot be parsed.
        _s.WriteFile("Resources/Scenes/Broken.json", "{ \"objects\": [ ");
        _s.World.Scenes.LoadImmediate("One");
        var handle = _s.World.Scenes.LoadAsync("Broken");
        handle.AllowSceneActivation = true;

        var e = Assert.Throws<ContentException>(() => _s.Step(1));

        Assert.StartsWith("Scenes/Broken", e.Message, StringComparison.Ordinal);
        Assert.True(handle.IsDone);
        Assert.Equal("One", _s.World.Scenes.ActiveScene);
    }

    [Fact]
    public void APreparedHandle_ServesOneLoad_AndEachLoadSwitchesInTurn()
    {
        var scenes = _s.World.Scenes;
        scenes.LoadImmediate("One");
        scenes.PrepareLoads();

        var first = scenes.LoadAsync("Two");
        var second = scenes.LoadAsync("One");
        // If both loads shared one handle, allowing "Two" would release "One" as well.
        Assert.NotSame(first, second);
        Assert.Equal(("Two", "One"), (first.SceneName, second.SceneName));

        first.AllowSceneActivation = true;
        // The second load is still held here, so this frame must stop at "Two".
        _s.Step(1);
        Assert.Equal("Two", scenes.ActiveScene);
        second.AllowSceneActivation = true;
        _s.Step(1);
        Assert.Equal("One", scenes.ActiveScene);
        Assert.True(first.IsDone && second.IsDone);
    }

    [Fact]
    public void APersistentObject_SurvivesEverySwitch()
    {
        _s.World.Scenes.LoadImmediate("One");
        var keeper = _s.World.Find("Keeper")!;
        _s.World.Scenes.LoadImmediate("Two");
        _s.World.Scenes.LoadImmediate("One");
        Assert.False(keeper.IsDestroyed);
        // Scene One was loaded twice and each load made a Keeper. The first survived both
        // switches, so two remain, while the first Stage was destroyed and just the new one is
        // left.
        Assert.Equal(2, _s.World.Roots.Count(r => r.Name == "Keeper"));
        Assert.Single(_s.World.Roots, r => r.Name == "Stage");
    }
}
