using BasketTrio.App;
using BasketTrio.Display;
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Scenes;
using BasketTrio.Sdk.Analytics;
using BasketTrio.Core;

namespace BasketTrio.Tests.App;

public sealed class StartupTests
{
    static void SwitchTo(PlaySession run, SceneName scene)
    {
        SceneLoadManager.LoadSceneAsync(scene.ToString(), false);
        var load = SceneLoadManager.nowSceneOperation!;
        SceneLoadManager.ChangeScene();
        Assert.True(SpinWait.SpinUntil(() => load.IsLoaded, TimeSpan.FromSeconds(30)));
        run.Host.Step(2);
        Assert.Equal(scene.ToString(), run.Host.World.Scenes.ActiveScene);
    }

    [Fact]
    public void Boot_MakesOneOfEach_AndFillsEverythingTheGameAssumes()
    {
        using var run = PlaySession.Started();
        run.Host.Step();
        var world = run.Host.World;

        var main = Assert.Single(world.ComponentsOf<Main>());
        Assert.Same(main, Main.Main_instance);
        Assert.True(main.SceneObject.Persistent);
        Assert.Same(Assert.Single(world.ComponentsOf<SocialSdk>()), SocialSdk.SDK_instance);
        Assert.Equal(60, GameContext.TargetFps);
        Assert.Equal(40, ConfigManager.itemTranCfg.Count);
        Assert.Equal(1, PlayerDataManager.Instance.Level);
        Assert.NotNull(main.SceneObject.GetComponent<DynamicResolution>());
        Assert.True(GameContext.Social.IsInitialized);
        Assert.Equal(1, GameContext.Social.ActivationCount);
        Assert.Equal(AutoTrackEvents.All, GameContext.Analytics.TrackedEvents(""));
        Assert.Equal(51, (int)AutoTrackEvents.All);
    }

    [Fact]
    public void LoadingThePlaySceneAgain_KeepsTheFirstAssetAndSoundManager_AndTheDuplicatesStopAtOnce()
    {
        using var run = PlaySession.Started();
        run.Host.Step();
        var world = run.Host.World;
        var assets = BasketTrio.Playfield.ItemAssetManager.instance;
        var sound = SoundManager.instance!;
        int voices = sound.IdleCount;
        var removed = new List<Component>();
        world.ComponentDestroyed += removed.Add;

        SwitchTo(run, SceneName.Fruit);
        SwitchTo(run, SceneName.PlaySences);

        Assert.Same(assets, Assert.Single(world.ComponentsOf<BasketTrio.Playfield.ItemAssetManager>()));
        Assert.Same(sound, Assert.Single(world.ComponentsOf<SoundManager>()));
        Assert.Same(sound, SoundManager.instance);
        Assert.Equal(voices, sound.IdleCount);
        // The duplicate sound manager removes only itself: its scene object and voices stay, and it took none of them.
        var duplicate = Assert.Single(removed.OfType<SoundManager>());
        Assert.Equal(0, duplicate.IdleCount);
        Assert.Equal(2, world.Roots.Count(r => r.Name == "SoundManager"));
    }

    [Fact]
    public void LoadingThePlaySceneAgain_KeepsOneMainAndOneSdk_AndBootsOnce()
    {
        using var run = PlaySession.Started();
        run.Host.Step();
        var world = run.Host.World;
        var main = Main.Main_instance;
        var config = ConfigManager.myConfig;

        SwitchTo(run, SceneName.Fruit);
        Assert.Same(main, Assert.Single(world.ComponentsOf<Main>()));
        SwitchTo(run, SceneName.PlaySences);

        Assert.Same(main, Assert.Single(world.ComponentsOf<Main>()));
        Assert.Single(world.ComponentsOf<SocialSdk>());
        Assert.Single(world.ComponentsOf<DynamicResolution>());
        Assert.Same(config, ConfigManager.myConfig);
        Assert.Equal(40, ConfigManager.itemTranCfg.Count);
        Assert.Equal(1, GameContext.Social.InitCount);
        Assert.Equal(1, GameContext.Social.ActivationCount);
        Assert.Single(GameContext.Analytics.Lines, l => l.Contains("app_start", StringComparison.Ordinal));
        Assert.Single(world.Roots, r => r.Name == "Main");
        Assert.Single(world.Roots, r => r.Name == "MainCamera");
    }

    [Fact]
    public void HideCallback_FreezesGameTimeWhileCovered_AndResumesWhenShown()
    {
        using var run = PlaySession.Started();
        run.Host.Step();
        var clock = run.Host.World.Time;

        GameContext.Social.OnWindowFocusChanged(false);
        double frozenAt = clock.Time;
        long steps = clock.FixedStepCount;
        run.Host.Step(30);
        Assert.Equal(0f, clock.TimeScale);
        Assert.Equal(frozenAt, clock.Time);
        Assert.Equal(steps, clock.FixedStepCount);

        GameContext.Social.OnWindowFocusChanged(true);
        run.Host.Step(30);
        Assert.Equal(1f, clock.TimeScale);
        Assert.Equal(frozenAt + 0.5, clock.Time, 6);
    }

    [Fact]
    public void AnSdkAlreadyInitialised_OnlyGetsTheActivation()
    {
        using var run = PlaySession.Started();
        SocialSdk.SDK_instance = null;
        new SceneObject(run.Host.World, "SecondSdk").AddComponent<SocialSdk>();
        Assert.Equal(1, GameContext.Social.InitCount);
        Assert.Equal(2, GameContext.Social.ActivationCount);
    }

    [Fact]
    public void AFailedSdkInitialisation_IsLogged_AndTheGameCarriesOn()
    {
        using var run = BareSession.HostOnly();
        GameApp.BeginSession(run.Host);
        GameContext.Social.SimulateInitFailure = true;
        GameApp.RegisterComponents(run.Host.World);
        GameApp.LoadFirstScene(run.Host.World);
        run.Host.Step(3);

        Assert.Contains("Failed to Initialize the social SDK", run.Log);
        Assert.Equal(0, GameContext.Social.ActivationCount);
        Assert.NotNull(Main.Main_instance);
    }

    [Fact]
    public void UnknownComponentInTheFirstScene_NamesTheScenePlace()
    {
        var overlay = TempDir.Create();
        try
        {
            Directory.CreateDirectory(Path.Combine(overlay, "Scenes"));
            File.WriteAllText(Path.Combine(overlay, "Scenes", "PlaySences.json"),
                "{ \"objects\": [ { \"name\": \"Main\", \"components\": [ { \"type\": \"Mian\" } ] } ] }");
            using var run = BareSession.HostOnly(overlay: overlay);
            var e = Assert.Throws<ContentException>(() => GameApp.Start(run.Host));
            Assert.Equal("Scenes/PlaySences: objects[0].components[0].type: unknown component type 'Mian'", e.Message);
        }
        finally { TempDir.Delete(overlay); }
    }
}
