/*
 * Pins down the behaviour of ParticleSystem from its JSON settings to its live particles:
 * emission, lifetime, looping, restart, stopping, simulation space, scale, child effects, seeding,
 * allocation and settings errors. Tests build an object from a settings fragment, call Play or
 * rely on playOnAwake, and step the world with Run. They then read ParticleCount, IsEmitting,
 * IsPlaying and Particles. IsEmitting ends with emission, while IsPlaying lasts until the
 * remaining particles have died.
 */
using System.Numerics;
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Tests.Effects;

public sealed class ParticleSystemTests : IDisposable
{
    readonly EffectWorld _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Settings are pasted after the type key of the component, so they must be a non-empty list of
    /// JSON members. Extra goes after the object's name and has to bring its own leading comma.
    /// </summary>
    ParticleSystem Build(string settings, string extra = "")
    {
        var obj = _fx.Build($$"""{ "name": "E" {{extra}}, "components": [ { "type": "ParticleSystem", {{settings}} } ] }""");
        return obj.GetComponent<ParticleSystem>()!;
    }

    [Fact]
    public void Burst_is_emitted_at_play_and_the_effect_ends_when_the_last_life_runs_out()
    {
        var ps = Build("""  "duration": 0.1, "burst": 12, "lifetime": 0.5, "speed": 1 """);
        Assert.False(ps.IsPlaying);

        ps.Play();
        Assert.Equal(12, ps.ParticleCount);
        Assert.True(ps.IsPlaying);

        // 27 frames make 0.45 s: past the duration of 0.1, so emission is over, yet short of the
        // 0.5 s lifetime, so all twelve particles are still alive.
        _fx.Run(0.45);
        Assert.Equal(12, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);

        // This brings the total to 0.55 s, just past the lifetime.
        _fx.Run(0.1);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Theory]
    [InlineData(10f, 1.0f)]
    [InlineData(60f, 0.5f)]
    [InlineData(7.5f, 2.0f)]
    public void Rate_emits_rate_times_duration_particles_and_then_stops(float rate, float duration)
    {
        // The lifetime of 10 s outlasts each run, so the live count equals the number emitted.
        var ps = Build($$""" "duration": {{duration}}, "rate": {{rate}}, "lifetime": 10 """);
        ps.Play();
        _fx.Run(duration / 2);
        // One particle of slack either way covers where the frame falls between two emissions: 10
        // per second over half a second allows 4 to 6.
        Assert.InRange(ps.ParticleCount, rate * duration / 2 - 1, rate * duration / 2 + 1);

        _fx.Run(duration / 2 + 0.5);
        Assert.False(ps.IsEmitting);
        // The upper bound has no slack, as the total may not exceed rate × duration. For 7.5 over
        // 2 s, 14 or 15 pass and 16 fails.
        Assert.InRange(ps.ParticleCount, rate * duration - 1, rate * duration);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void A_looping_effect_bursts_again_every_cycle_until_stopped()
    {
        var ps = Build(""" "duration": 0.5, "loop": true, "burst": 5, "lifetime": 0.2 """);
        ps.Play();
        // The burst died at 0.2 s and the next cycle starts at 0.5 s. The effect counts as playing
        // in this gap even with no particles, so IsPlaying cannot be derived from the count alone.
        _fx.Run(0.3);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsPlaying);

        _fx.Run(0.25);   // 0.55 s: the second cycle has burst
        Assert.Equal(5, ps.ParticleCount);

        _fx.Run(3.0);
        Assert.True(ps.IsPlaying);

        // Stop ends emission but lets live particles finish. The following 0.25 s exceeds their
        // lifetime of 0.2 s, so the effect then ends.
        ps.Stop();
        _fx.Run(0.25);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Play_restarts_a_running_effect_from_its_burst()
    {
        var ps = Build(""" "duration": 1, "burst": 4, "rate": 20, "lifetime": 5 """);
        ps.Play();
        _fx.Run(0.5);
        Assert.True(ps.ParticleCount > 4);

        // The count falls straight back to 4, so Play discards the particles of the earlier run
        // instead of adding a new burst to them.
        ps.Play();
        Assert.Equal(4, ps.ParticleCount);
        Assert.True(ps.IsEmitting);
    }

    [Fact]
    public void Time_scale_zero_freezes_emission_ages_and_motion()
    {
        var ps = Build(""" "duration": 1, "burst": 3, "rate": 30, "lifetime": 0.6, "speed": 2 """);
        ps.Play();
        _fx.Run(0.2);
        // ToArray takes a snapshot, which keeps the comparison independent of what later frames do
        // to the live particles.
        var before = ps.Particles.ToArray();

        // Frames still run for five real seconds here, so the effect must move on scaled time
        // only. That is far longer than the 0.6 s lifetime, so any leak of real time would show.
        _fx.World.Time.TimeScale = 0f;
        _fx.Run(5.0);
        Assert.Equal(before, ps.Particles.ToArray());

        _fx.World.Time.TimeScale = 1f;
        _fx.Run(0.1);
        Assert.NotEqual(before, ps.Particles.ToArray());
    }

    [Fact]
    public void Size_and_alpha_follow_the_life_and_gravity_pulls_down()
    {
        // The last colour byte is alpha: hex 80 is 128, hence 128/255. No fadeOut is given, so the
        // alpha drop checked below comes from the default.
        var ps = Build(""" "burst": 1, "lifetime": 1, "speed": 0, "size": 2, "sizeOverLife": [1, 0], "colours": ["#ff000080"], "gravity": 1 """);
        ps.Play();
        var start = ps.Particles[0];
        Assert.Equal(2f, start.Size, 3);
        Assert.Equal(new Vector4(1, 0, 0, 128 / 255f), start.Colour);

        _fx.Run(0.5);
        var half = ps.Particles[0];
        // Half way through life the size factor is 0.5, so 2 becomes 1, and alpha has halved from
        // 128 to 64. The tolerance is loose because the age advances in whole frames.
        Assert.Equal(1f, half.Size, 1);
        Assert.Equal(64 / 255f, half.Colour.W, 2);
        Assert.True(half.Position.Y < -0.5f, $"fell to {half.Position.Y}");
        Assert.Equal(0f, half.Position.X, 4);
    }

    [Fact]
    public void World_space_particles_stay_behind_and_local_ones_follow_the_object()
    {
        var world = Build(""" "burst": 4, "lifetime": 5, "speed": 0, "space": "world" """);
        var local = _fx.Build("""{ "components": [ { "type": "ParticleSystem", "burst": 4, "lifetime": 5, "speed": 0, "space": "local" } ] }""", "L")
            .GetComponent<ParticleSystem>()!;
        world.Play();
        local.Play();

        // The objects move after the burst and no frame runs before the check. Particles must
        // therefore report world positions that use the object's current transform for local
        // space, while world-space particles keep the point where they were emitted.
        world.Transform.Position = new Vector3(3, 0, 0);
        local.Transform.Position = new Vector3(3, 0, 0);

        foreach (var p in world.Particles) Assert.Equal(Vector3.Zero, p.Position);
        foreach (var p in local.Particles) Assert.Equal(new Vector3(3, 0, 0), p.Position);
    }

    [Theory]
    [InlineData("world")]
    [InlineData("local")]
    public void Sizes_and_distances_follow_the_world_scale(string space)
    {
        var parent = new SceneObject(_fx.World, "UiHolder");
        parent.Transform.LocalScale = new Vector3(100);
        var ps = Build($$""" "burst": 20, "lifetime": 1, "speed": 1, "size": 0.1, "space": "{{space}}" """);
        // Passing false keeps the local transform, so the effect takes on the parent's scale of
        // 100. Keeping the world transform would cancel the scale and leave nothing to test.
        ps.Transform.SetParent(parent.Transform, false);
        ps.Play();
        _fx.Run(0.5);

        foreach (var p in ps.Particles)
        {
            // A size of 0.1 × 100 gives 10, whichever space the particles are simulated in.
            Assert.Equal(10f, p.Size, 2);
            Assert.InRange(p.Position.Length(), 40f, 51f);   // 0.5 s at 1 unit/s, a hundred times over
        }
    }

    [Fact]
    public void Play_on_awake_plays_on_every_activation_and_deactivation_clears()
    {
        // Build instantiates the object already active, so playOnAwake has started the effect by
        // the time it returns.
        var ps = Build(""" "duration": 1, "loop": true, "playOnAwake": true, "burst": 6, "lifetime": 2 """);
        Assert.True(ps.IsPlaying);
        Assert.Equal(6, ps.ParticleCount);

        ps.SceneObject.SetActive(false);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);

        ps.SceneObject.SetActive(true);
        Assert.True(ps.IsPlaying);
        Assert.Equal(6, ps.ParticleCount);

        // Without playOnAwake an active effect stays idle until Play is called.
        var quiet = _fx.Build("""{ "components": [ { "type": "ParticleSystem", "burst": 6 } ] }""", "Q").GetComponent<ParticleSystem>()!;
        Assert.False(quiet.IsPlaying);
    }

    [Fact]
    public void Play_and_stop_reach_the_effects_below_the_root()
    {
        // B sits two levels down, so the counts show that Play reaches all descendants and not
        // just direct children. The different bursts of 2, 3 and 1 tell the three systems apart.
        var root = _fx.Build("""
            { "components": [ { "type": "ParticleSystem", "burst": 2, "lifetime": 9 } ],
              "children": [ { "name": "A", "components": [ { "type": "ParticleSystem", "loop": true, "rate": 10, "burst": 3, "lifetime": 9 } ],
                              "children": [ { "name": "B", "components": [ { "type": "ParticleSystem", "burst": 1, "lifetime": 9 } ] } ] } ] }
            """);
        var ps = root.GetComponent<ParticleSystem>()!;
        var a = root.Transform.Find("A")!.SceneObject.GetComponent<ParticleSystem>()!;
        var b = root.Transform.Find("A/B")!.SceneObject.GetComponent<ParticleSystem>()!;

        ps.Play();
        Assert.Equal((2, 3, 1), (ps.ParticleCount, a.ParticleCount, b.ParticleCount));

        ps.Stop();
        // A loops, so only the Stop passed down from the root can have ended its emission.
        Assert.False(a.IsEmitting);

        // A was stopped just above, so it must stay silent when only the root is restarted.
        ps.Play(withChildren: false);
        Assert.False(a.IsEmitting);
    }

    [Fact]
    public void A_full_particle_array_skips_new_particles()
    {
        // A burst of 50 fills the 8 places and the other 42 are dropped, without an error or a
        // larger array.
        var ps = Build(""" "burst": 50, "maxParticles": 8, "lifetime": 1 """);
        ps.Play();
        Assert.Equal(8, ps.ParticleCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        // Each run gets its own world, because the seed is set when the world is created. The
        // speed range and the cone shape give the random numbers something to vary; with fixed
        // values the two seeds could look alike.
        ParticleState[] Run(int seed)
        {
            using var fx = new EffectWorld(seed);
            var ps = fx.Build("""{ "components": [ { "type": "ParticleSystem", "burst": 10, "rate": 20, "lifetime": 2, "speed": [1, 3], "shape": { "kind": "cone", "radius": 0.5, "angle": 30 } } ] }""")
                .GetComponent<ParticleSystem>()!;
            ps.Play();
            fx.Run(0.5);
            return ps.Particles.ToArray();
        }
        Assert.Equal(Run(3), Run(3));
        Assert.NotEqual(Run(3), Run(4));
    }

    [Fact]
    public void A_running_effect_does_not_allocate_per_frame()
    {
        var ps = Build(""" "duration": 0.5, "loop": true, "burst": 20, "rate": 100, "lifetime": [0.2, 0.6], "shape": { "kind": "sphere", "radius": 1 } """);
        ps.Play();
        // One second of warm-up covers two full cycles, so one-time allocations happen before the
        // measurement starts.
        _fx.Run(1.0);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            // The component is updated directly instead of through RunFrame, so allocations
            // elsewhere in the world do not count. Reading Particles is part of the measured loop
            // and must not allocate either.
            ps.OnUpdate();
            _ = ps.Particles;
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>
    /// Covers unknown enum words, a zero lifetime or duration, a range with three numbers, an
    /// unknown nested key, an empty list, an unparsable colour and a fraction above 1. An unknown
    /// key must be reported and not ignored, or a typing slip would silently fall back to the
    /// default.
    /// </summary>
    [Theory]
    [InlineData(""" "blend": "glow" """, "blend")]
    [InlineData(""" "space": "screen" """, "space")]
    [InlineData(""" "lifetime": [0, 1] """, "lifetime")]
    [InlineData(""" "speed": [1, 2, 3] """, "speed")]
    [InlineData(""" "shape": { "kind": "cube" } """, "shape.kind")]
    [InlineData(""" "shape": { "kind": "sphere", "raduis": 1 } """, "shape.raduis")]
    [InlineData(""" "colours": [] """, "colours")]
    [InlineData(""" "colours": ["red"] """, "colours[0]")]
    [InlineData(""" "fadeOut": 2 """, "fadeOut")]
    [InlineData(""" "duration": 0 """, "duration")]
    public void Broken_settings_are_content_errors_naming_the_key(string settings, string key)
    {
        var e = Assert.Throws<ContentException>(() => Build(settings));
        // The leading dot requires the key to appear as a member of a path, so the bare word
        // elsewhere in the message is not enough. The template name must be there as well, to lead
        // an author to the right file.
        Assert.Contains("." + key, e.Message);
        Assert.Contains("Prefabs/T", e.Message);
    }
}
