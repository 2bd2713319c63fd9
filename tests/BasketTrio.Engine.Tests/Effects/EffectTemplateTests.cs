/*
 * Plays the game's authored effect prefabs from the source tree's resources in a real GameWorld,
 * for five seconds of 60 Hz frames each. A one-shot must have stopped by its time limit and stay
 * stopped, while a looping effect must still be playing at the end. GameResources finds the
 * content folder, and AllEffects gathers the particle systems of the whole hierarchy, so a child
 * that outlives its root fails the test too.
 */
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Hosting;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Tests.Effects;

/// <summary>The game's authored effect templates load, sit on their root, and end (or loop) as the game expects.</summary>
public sealed class EffectTemplateTests
{
    /// <summary>
    /// Climbs from the test binaries' folder until a parent holds the solution file, so the result
    /// does not depend on the working directory or build configuration.
    /// </summary>
    static string GameResources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BasketTrio.slnx")))
                return Path.Combine(dir.FullName, "src", "BasketTrio", "Resources");
        throw new InvalidOperationException("repository root not found");
    }

    [Theory]
    [InlineData("Good", false, 1.2)]
    [InlineData("FX_ConfettiBlastRainbow", false, 2.6)]
    [InlineData("BasketReceive", false, 0.7)]
    [InlineData("BasketLight", false, 1.3)]
    [InlineData("BasketGo", false, 1.7)]
    [InlineData("BasketAppear", false, 0.8)]
    [InlineData("FX_ItemSparkle", true, 0)]
    [InlineData("ErrorEffect", true, 0)]
    public void Effect_plays_from_its_root_and_ends_in_time_or_loops(string name, bool looping, double endsWithin)
    {
        using var world = new GameWorld(new ResourceStore(GameResources()), 1, new Diagnostics.DebugLog { EchoToConsole = false });
        EngineComponents.Register(world.ComponentTypes);
        var obj = world.Templates.Instantiate(world.Templates.Load("Prefabs/Effects/" + name)!);
        var effect = obj.GetComponent<ParticleSystem>();
        Assert.NotNull(effect);
        Assert.Equal(name, obj.Name);
        Assert.Equal(looping, effect.IsPlaying);   // looping effects play on awake, one-shots wait for Play

        effect.Play();
        Assert.True(effect.ParticleCount > 0);
        var all = AllEffects(obj);
        for (int frame = 0; frame < 60 * 5; frame++)
        {
            world.RunFrame(1 / 60.0);
            // The check runs after the frame, so a limit of 1.2 is first tested at frame 72, once
            // 73 frames have run, and again on each later frame to catch a restart.
            if (!looping && frame / 60.0 >= endsWithin) Assert.DoesNotContain(all, e => e.IsPlaying);
        }
        if (looping) Assert.All(all, e => Assert.True(e.IsPlaying));
    }

    static List<ParticleSystem> AllEffects(SceneObject obj)
    {
        var list = new List<ParticleSystem>();
        void Walk(SceneObject o)
        {
            if (o.GetComponent<ParticleSystem>() is { } p) list.Add(p);
            foreach (var c in o.Transform.Children) Walk(c.SceneObject);
        }
        Walk(obj);
        return list;
    }
}
