/*
 * Turns the settings of a particle effect into typed values and refuses those the simulation
 * cannot run on. Read takes the plain numbers first, checks them, then parses the fade, colours,
 * blend, space and shape; a failed check throws, so ParticleSystem.Configure never stores a
 * half-read object. Capacity is worked out from the values on each call, and ParticleSystem sizes
 * its particle arrays by it. The field initialisers matter too: a ParticleSystem that has not been
 * configured runs on them.
 */
using System.Numerics;
using System.Text.Json;
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Rendering;

/// <summary>The authored parameters of a particle system, read once from its component settings.</summary>
/// <remarks>
/// Keys: duration, loop, playOnAwake, burst, rate, lifetime [min,max], speed [min,max], gravity
/// (multiple of world gravity), drag (per second), size [min,max], sizeOverLife [start,end],
/// colours ["#rrggbbaa", …], fadeOut (true: alpha to 0 over the whole life; a number in (0, 1]: over
/// that last part of it), shape {kind, radius, angle (degrees)}, blend
/// "additive"|"alpha", space "world"|"local", quads, spin [min,max] (degrees per second),
/// maxParticles. A single number stands for [n, n] in a range.
/// </remarks>
internal sealed class ParticleSettings
{
    public float Duration = 1f;
    public bool Loop;
    public bool PlayOnAwake;
    public int Burst;
    public float Rate;
    public Vector2 Lifetime = new(1f, 1f);
    public Vector2 Speed = new(1f, 1f);
    public float Gravity;
    public float Drag;
    public Vector2 Size = new(0.1f, 0.1f);
    /// <summary>
    /// Multipliers on Size, blended by age over life: [1, 0] draws a particle at half its size
    /// halfway through its life.
    /// </summary>
    public Vector2 SizeOverLife = new(1f, 1f);
    /// <summary>
    /// Must hold at least one entry, since Emit picks an element by index for each new particle.
    /// </summary>
    public Vector4[] Colours = [Vector4.One];
    /// <summary>
    /// The last part of the life over which alpha falls to 0; 0 turns fading off. With 0.25, a
    /// particle at 0.9 of its life has (1 - 0.9) / 0.25 = 0.4 of its alpha.
    /// </summary>
    public float FadeSpan = 1f;
    public EmitterShape Shape = EmitterShape.Point;
    public float Radius;
    /// <summary>
    /// Degrees between the emitter's local Y axis and the cone's side, so the full opening is twice
    /// this. Only the cone shape uses it.
    /// </summary>
    public float Angle = 25f;
    public bool Additive;
    /// <summary>
    /// True places particles in the world when they are emitted, so they stay behind when the
    /// emitter moves; false keeps them in its local space until they are drawn.
    /// </summary>
    public bool WorldSpace = true;
    public bool Quads;
    public Vector2 Spin;
    public int MaxParticles;

    /// <summary>Room for every particle that can be alive at once.</summary>
    public int Capacity
    {
        get
        {
            // An explicit limit wins even when it is below what the effect would emit; Emit then
            // skips particles while the array is full.
            if (MaxParticles > 0) return MaxParticles;
            float life = Math.Max(Lifetime.X, Lifetime.Y);
            // Bursts of every cycle a particle can outlive, plus the steady rate.
            int cycles = Loop && Duration > 0 ? (int)MathF.Ceiling(life / Duration) + 1 : 1;
            // Looping with burst 20, rate 10, duration 1 and lifetimes up to 2.5 gives 4 cycles:
            // 80 + 25 + 2 = 107. The sum is a double because burst times cycles can pass the int
            // range.
            double count = (double)Burst * cycles + Math.Ceiling((double)Rate * life) + 2;
            return (int)Math.Clamp(count, 1, int.MaxValue);
        }
    }

    // Content numbers stay in ranges that one effect can use: no effect needs more.
    const int MaxCount = 10_000;
    const float MaxSeconds = 3600f;
    const float MinDuration = 0.01f;

    public static ParticleSettings Read(ComponentSettings s)
    {
        var p = new ParticleSettings
        {
            Duration = s.Float("duration", 1f, MinDuration, MaxSeconds),
            Loop = s.Bool("loop"),
            PlayOnAwake = s.Bool("playOnAwake"),
            Burst = s.Int("burst", 0, 0, MaxCount),
            Rate = s.Float("rate", 0f, 0f, MaxCount),
            Lifetime = Range(s, "lifetime", new(1f, 1f)),
            Speed = Range(s, "speed", new(1f, 1f)),
            Gravity = s.Float("gravity"),
            Drag = s.Float("drag"),
            Size = Range(s, "size", new(0.1f, 0.1f)),
            SizeOverLife = Range(s, "sizeOverLife", new(1f, 1f)),
            Quads = s.Bool("quads"),
            Spin = Range(s, "spin", Vector2.Zero),
            MaxParticles = s.Int("maxParticles", 0, 0, MaxCount),
        };
        if (p.Duration <= 0) throw s.Error("duration", "must be above 0");
        if (p.Burst < 0) throw s.Error("burst", "must not be negative");
        if (p.Rate < 0) throw s.Error("rate", "must not be negative");
        // Both ends are checked because each life is drawn between them, and drawing divides age
        // by life.
        if (p.Lifetime.X <= 0 || p.Lifetime.Y <= 0) throw s.Error("lifetime", "must be above 0");
        // Simulate applies drag only above 0, so a negative value would otherwise be ignored
        // without a word.
        if (p.Drag < 0) throw s.Error("drag", "must not be negative");
        if (p.Lifetime.X > MaxSeconds || p.Lifetime.Y > MaxSeconds) throw s.Error("lifetime", $"must be at most {MaxSeconds} seconds");
        // Runs after the duration and lifetime checks because Capacity is computed from both. A
        // set maxParticles skips it, as the array size is then already bounded.
        if (p.MaxParticles == 0 && p.Capacity >= MaxCount)
            throw s.Error("burst", $"with this rate, lifetime and duration more than {MaxCount} particles would be alive at once (set maxParticles)");
        if (p.MaxParticles < 0) throw s.Error("maxParticles", "must not be negative");

        p.FadeSpan = s.Element("fadeOut") switch
        {
            null => 1f,
            { ValueKind: JsonValueKind.True } => 1f,
            { ValueKind: JsonValueKind.False } => 0f,
            { ValueKind: JsonValueKind.Number } f when f.TryGetSingle(out var span) && span > 0f && span <= 1f => span,
            _ => throw s.Error("fadeOut", "expected true, false or a part of the life in (0, 1]"),
        };

        if (s.Element("colours") is { } colours)
        {
            if (colours.ValueKind != JsonValueKind.Array || colours.GetArrayLength() == 0) throw s.Error("colours", "expected a list of colours");
            var list = new Vector4[colours.GetArrayLength()];
            int i = 0;
            // The index goes into the error text, so a bad second entry is reported as colours[1].
            foreach (var c in colours.EnumerateArray()) { list[i] = JsonFields.Colour(c, $"{s.Where}.colours[{i}]"); i++; }
            p.Colours = list;
        }

        p.Additive = s.String("blend", "alpha") switch
        {
            "additive" => true,
            "alpha" => false,
            var other => throw s.Error("blend", $"expected \"additive\" or \"alpha\", not \"{other}\""),
        };
        p.WorldSpace = s.String("space", "world") switch
        {
            "world" => true,
            "local" => false,
            var other => throw s.Error("space", $"expected \"world\" or \"local\", not \"{other}\""),
        };

        // Without a shape the emitter stays a point.
        if (s.Element("shape") is { } shape)
        {
            var at = $"{s.Where}.shape";
            if (shape.ValueKind != JsonValueKind.Object) throw new ContentException($"{at}: expected an object");
            foreach (var prop in shape.EnumerateObject())
            {
                switch (prop.Name)
                {
                    case "kind":
                        p.Shape = JsonFields.Text(prop.Value, $"{at}.kind") switch
                        {
                            "point" => EmitterShape.Point,
                            "sphere" => EmitterShape.Sphere,
                            "cone" => EmitterShape.Cone,
                            "circle" => EmitterShape.Circle,
                            var k => throw new ContentException($"{at}.kind: unknown shape \"{k}\" (point, sphere, cone, circle)"),
                        };
                        break;
                    case "radius": p.Radius = JsonFields.Number(prop.Value, $"{at}.radius"); break;
                    case "angle": p.Angle = JsonFields.Number(prop.Value, $"{at}.angle"); break;
                    default: throw new ContentException($"{at}.{prop.Name}: unknown key");
                }
            }
            // Checked after the loop, once the keys have been read in whatever order they came.
            if (p.Radius < 0) throw new ContentException($"{at}.radius: must not be negative");
        }
        return p;
    }

    static Vector2 Range(ComponentSettings s, string key, Vector2 fallback) =>
        s.Element(key) is { } v ? JsonFields.Range(v, $"{s.Where}.{key}") : fallback;
}
