/*
 * Checks what a started session contains, what survives a reload of the play scene, and how
 * start-up copes with failures. Most tests start a PlaySession, step the host so that components
 * run, and then count components, scene roots and SDK calls in the world. SwitchTo drives the
 * two-stage scene change that the reload tests rely on. The failure tests use a bare host, so that
 * they can act before or during the start.
 */
using BasketTrio.App;
using BasketTrio.Display;
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Scenes;
using BasketTrio.Sdk.Analytics;
using BasketTrio.Core;

namespace BasketTrio.Tests.App;

public sealed class StartupTests
{
    static void SwitchTo(PlaySession run, string scene)
    {
        var scenes = run.Session!.Scenes;
        scenes.LoadSceneAsync(scene, false);
        // PendingLoad is taken before ChangeScene so that the wait below has a handle on this very
        // load.
        var load = scenes.PendingLoad!;
        scenes.ChangeScene();
        // Loading goes on apart from the frames, so the test waits for it, at most 30 seconds,
        // before stepping. Stepping earlier could find the old scene still active.
        Assert.True(SpinWait.SpinUntil(() => load.IsLoaded, TimeSpan.FromSeconds(30)));
        run.Host.Step(2);
        Assert.Equal(scene, run.Host.World.Scenes.ActiveScene);
    }

    [Fact]
    public void Boot_MakesOneOfEach_AndFillsEverythingTheGameAssumes()
    {
        using var run = PlaySession.Started();
        run.Host.Step();
        var world = run.Host.World;

        var main = Assert.Single(world.ComponentsOf<Main>());
        // Persistent objects outlive a scene change; the reload tests below depend on this for
        // Main.
        Assert.True(main.SceneObject.Persistent);
        Assert.True(Assert.Single(world.ComponentsOf<SocialSdk>()).SceneObject.Persistent);
        Assert.Equal(60, run.Session!.TargetFps);
        Assert.Equal(40, run.Session!.Config.ItemRecords.Count);
        Assert.Equal(1, run.Session!.Progress.Level);
        Assert.NotNull(main.SceneObject.GetComponent<DynamicResolution>());
        Assert.True(run.Session!.Social.IsInitialized);
        Assert.Equal(1, run.Session!.Social.ActivationCount);
        Assert.Equal(AutoTrackEvents.All, run.Session!.Analytics.TrackedEvents(""));
        Assert.Equal(51, (int)AutoTrackEvents.All);
    }

    [Fact]
    public void LoadingThePlaySceneAgain_KeepsTheFirstAssetAndSoundManager_AndTheDuplicatesStopAtOnce()
    {
        using var run = PlaySession.Started();
        run.Host.Step();
        var world = run.Host.World;
        var assets = run.Session!.Items.Instance;
        var sound = run.Session!.Sound.Instance!;
        // Taken before the reload, so that a duplicate manager that adds or takes voices would
        // change the number.
        int voices = sound.IdleCount;
        var removed = new List<Component>();
        // Subscribed before the switches, because the duplicates are destroyed during them and
        // could not be found in the world afterwards.
        world.ComponentDestroyed += removed.Add;

        // Leaves for the result scene first, so that the play scene is really loaded again and
        // brings its own copies of the managers.
        SwitchTo(run, SceneName.Result);
        SwitchTo(run, SceneName.Play);

        Assert.Same(assets, Assert.Single(world.ComponentsOf<BasketTrio.Playfield.ItemAssetManager>()));
        Assert.Same(sound, Assert.Single(world.ComponentsOf<SoundManager>()));
        Assert.Same(sound, run.Session!.Sound.Instance);
        Assert.Equal(voices, sound.IdleCount);
        // The duplicate sound manager removes only itself: its scene object and voices stay, and it took none of them.
        var duplicate = Assert.Single(removed.OfType<SoundManager>());
        Assert.Equal(0, duplicate.IdleCount);
        // Two roots with this name are expected: the kept manager's object and that of the
        // duplicate, which lost only its component.
        Assert.Equal(2, world.Roots.Count(r => r.Name == "SoundManager"));
    }

    [Fact]
    public void LoadingThePlaySceneAgain_KeepsOneMainAndOneSdk_AndBootsOnce()
    {
        using var run = PlaySession.Started();
        run.Host.Step();
        var world = run.Host.World;
        var main = Assert.Single(world.ComponentsOf<Main>());
        // Held by reference, so that Assert.Same below can tell a kept configuration from an equal
        // one that was read again.
        var config = run.Session!.Config.Config;

        SwitchTo(run, SceneName.Result);
        Assert.Same(main, Assert.Single(world.ComponentsOf<Main>()));
        SwitchTo(run, SceneName.Play);

        Assert.Same(main, Assert.Single(world.ComponentsOf<Main>()));
        Assert.Single(world.ComponentsOf<SocialSdk>());
        Assert.Single(world.ComponentsOf<DynamicResolution>());
        Assert.Same(config, run.Session!.Config.Config);
        Assert.Equal(40, run.Session!.Config.ItemRecords.Count);
        // The counts stay at 1 after the second load, so the duplicate neither initialises nor
        // activates the SDK again.
        Assert.Equal(1, run.Session!.Social.InitCount);
        Assert.Equal(1, run.Session!.Social.ActivationCount);
        Assert.Single(run.Session!.Analytics.Lines, l => l.Contains("app_start", StringComparison.Ordinal));
        Assert.Single(world.Roots, r => r.Name == "Main");
        Assert.Single(world.Roots, r => r.Name == "MainCamera");
    }

    [Fact]
    public void HideCallback_FreezesGameTimeWhileCovered_AndResumesWhenShown()
    {
        using var run = PlaySession.Started();
        run.Host.Step();
        var clock = run.Host.World.Time;

        run.Session!.Social.OnWindowFocusChanged(false);
        // Read after the focus is lost and before another frame, so the 30 covered frames have to
        // leave both values exactly as they are.
        double frozenAt = clock.Time;
        long steps = clock.FixedStepCount;
        run.Host.Step(30);
        Assert.Equal(0f, clock.TimeScale);
        Assert.Equal(frozenAt, clock.Time);
        Assert.Equal(steps, clock.FixedStepCount);

        run.Session!.Social.OnWindowFocusChanged(true);
        run.Host.Step(30);
        Assert.Equal(1f, clock.TimeScale);
        // 30 frames at 60 per second are 0.5 seconds. The covered frames are not caught up;
        // otherwise the clock would be 0.5 further on.
        Assert.Equal(frozenAt + 0.5, clock.Time, 6);
    }

    [Fact]
    public void AnSdkAlreadyInitialised_OnlyGetsTheActivation()
    {
        using var run = PlaySession.Started();
        // A first one in a session whose SDK is already up (a slot of its own: the running one's is taken).
        new SceneObject(run.Host.World, "SecondSdk").AddComponent(new SocialSdk(run.Session!.Social, new ComponentSlot<SocialSdk>()));
        // The SDK was initialised during the start, so the second component adds an activation
        // only: one from the start and one from here make 2.
        Assert.Equal(1, run.Session!.Social.InitCount);
        Assert.Equal(2, run.Session!.Social.ActivationCount);
    }

    [Fact]
    public void AFailedSdkInitialisation_IsLogged_AndTheGameCarriesOn()
    {
        using var run = BareSession.HostOnly();
        // The start is done step by step here, because the failure has to be set after the session
        // exists and before the first scene creates the SDK component.
        run.Session = GameApp.BeginSession(run.Host);
        run.Session.Social.SimulateInitFailure = true;
        GameApp.RegisterComponents(run.Session);
        GameApp.LoadFirstScene(run.Session);
        run.Host.Step(3);

        Assert.Contains("Failed to Initialize the social SDK", run.Log);
        // No activation may follow a failed initialisation, yet Main must exist, which shows that
        // the scene was still set up.
        Assert.Equal(0, run.Session!.Social.ActivationCount);
        Assert.Single(run.Host.World.ComponentsOf<Main>());
    }

    [Fact]
    public void UnknownComponentInTheFirstScene_NamesTheScenePlace()
    {
        var overlay = TempDir.Create();
        try
        {
            Directory.CreateDirectory(Path.Combine(overlay, "Scenes"));
            // The overlay replaces the first scene with one whose component type is not
            // registered, so the start itself must fail.
            File.WriteAllText(Path.Combine(overlay, "Scenes", "PlaySences.json"),
                "{ \"objects\": [ { \"name\": \"Main\", \"components\": [ { \"type\": \"Mian\" } ] } ] }");
            using var run = BareSession.HostOnly(overlay: overlay);
            var e = Assert.Throws<ContentException>(() => GameApp.Start(run.Host));
            // The message gives the scene without its extension and the path down to the type key,
            // so the wrong entry can be found in a long scene.
            Assert.Equal("Scenes/PlaySences: objects[0].components[0].type: unknown component type 'Mian'", e.Message);
        }
        finally { TempDir.Delete(overlay); }
    }
}
