using System.Numerics;
using BasketTrio.Engine.Maths;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Rendering;

/// <summary>A particle effect: bursts and rates, life, speed, gravity, size and colour over life, billboards.</summary>
/// <remarks>
/// <see cref="Play"/> restarts: the burst is emitted at once, then the rate runs for the duration;
/// a looping effect bursts again at the start of every cycle. Play and Stop also reach the particle
/// systems of the active objects below, so one effect can be built from several. The simulation runs on game time, so a
/// time scale of 0 freezes it. Particles live in a fixed array sized from the settings; when it is full
/// further particles are skipped. Sizes, speeds and gravity are in the emitter's units and follow its
/// world scale. Deactivating the object stops and clears the effect; activating it plays it again when
/// playOnAwake is set. The settings are described on <see cref="ParticleSettings"/>.
/// </remarks>
public sealed class ParticleSystem : Component
{
    struct Particle
    {
        public Vector3 Position;   // world space, or the emitter's local space
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public float Size;         // world units, or local units
        public float Rotation;
        public float Spin;
        public Vector4 Colour;
    }

    ParticleSettings _settings = new();
    Particle[] _particles = [];
    ParticleState[] _states = [];
    int _count;
    bool _emitting;
    double _cycleTime;
    double _rateCarry;
    bool _wasActive;

    /// <summary>True while emitting or while particles are alive.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    /// <summary>True from <see cref="Play"/> until the duration has run out (never, while looping) or <see cref="Stop"/>.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration => _settings.Duration;

    /// <summary>Whether emission repeats.</summary>
    public bool Loop => _settings.Loop;

    /// <summary>Live particles.</summary>
    internal int ParticleCount => _count;

    /// <summary>The live particles in world space, for the renderer.</summary>
    internal ReadOnlySpan<ParticleState> Particles
    {
        get
        {
            var s = _settings;
            bool local = !s.WorldSpace;
            var toWorld = local ? Transform.LocalToWorld : Matrix4x4.Identity;
            float scale = local ? UniformScale() : 1f;
            for (int i = 0; i < _count; i++)
            {
                ref readonly var p = ref _particles[i];
                float t = p.Age / p.Life;
                float size = p.Size * scale * (s.SizeOverLife.X + (s.SizeOverLife.Y - s.SizeOverLife.X) * t);
                var colour = p.Colour;
                if (s.FadeSpan > 0f && t > 1f - s.FadeSpan) colour.W *= (1f - t) / s.FadeSpan;
                var position = local ? PortableMath.TransformPoint(p.Position, toWorld) : p.Position;
                _states[i] = new ParticleState(position, size, colour, p.Rotation);
            }
            return _states.AsSpan(0, _count);
        }
    }

    /// <summary>Whether the particles are drawn with additive blending (else alpha blending).</summary>
    internal bool Additive => _settings.Additive;

    /// <summary>Whether the particles are spinning quads (confetti) rather than round billboards.</summary>
    internal bool Quads => _settings.Quads;

    /// <summary>Starts the effect from its beginning: live particles are cleared and the burst is emitted.</summary>
    /// <param name="withChildren">Also restart the particle systems of active objects below this one.</param>
    public void Play(bool withChildren = true)
    {
        Restart();
        if (withChildren) ForChildren(Transform, restart: true);
    }

    /// <summary>Stops emitting; live particles run out their lives.</summary>
    /// <param name="withChildren">Also stop the particle systems of active objects below this one.</param>
    public void Stop(bool withChildren = true)
    {
        _emitting = false;
        if (withChildren) ForChildren(Transform, restart: false);
    }

    // Restarts or stops the particle systems of the active objects below; a flag rather than a delegate, which the first call would make.
    static void ForChildren(Transform parent, bool restart)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.SceneObject.ActiveSelf || child.SceneObject.IsDestroyed) continue;
            var components = child.SceneObject.Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is not ParticleSystem p || p.IsDestroyed) continue;
                if (restart) p.Restart();
                else p._emitting = false;
            }
            ForChildren(child, restart);
        }
    }

    void Restart()
    {
        EnsureCapacity();
        _count = 0;
        _emitting = true;
        _cycleTime = 0;
        _rateCarry = 0;
        Emit(_settings.Burst);
    }

    /// <summary>Makes the particle buffers now, so the first play allocates nothing.</summary>
    public void Reserve() => EnsureCapacity();

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    /// <inheritdoc />
    protected internal override void Configure(ComponentSettings settings)
    {
        _settings = ParticleSettings.Read(settings);
        _particles = [];
        _count = 0;
        EnsureCapacity();
    }

    /// <inheritdoc />
    protected internal override void OnCreate() => ActiveChanged();

    /// <inheritdoc />
    protected internal override void OnEnabledChanged() => ActiveChanged();

    /// <inheritdoc />
    protected internal override void OnUpdate()
    {
        float dt = World.Time.DeltaTime;
        if (dt <= 0f) return;
        Simulate(dt);
        if (_emitting) AdvanceEmission(dt);
    }

    void ActiveChanged()
    {
        bool active = IsActiveAndEnabled;
        if (active == _wasActive) return;
        _wasActive = active;
        if (active)
        {
            if (_settings.PlayOnAwake) Play();
        }
        else
        {
            _emitting = false;
            Clear();
        }
    }

    void EnsureCapacity()
    {
        int capacity = _settings.Capacity;
        if (_particles.Length == capacity) return;
        _particles = new Particle[capacity];
        _states = new ParticleState[capacity];
        _count = 0;
    }

    void Simulate(float dt)
    {
        var s = _settings;
        var gravity = s.Gravity == 0f ? Vector3.Zero : World.Physics.Gravity * (s.Gravity * UniformScale());
        // Local particles fall along world down, in the emitter's own units.
        if (!s.WorldSpace && gravity != Vector3.Zero)
            gravity = PortableMath.Invert(Transform.LocalToWorld, out var toLocal) ? PortableMath.TransformDirection(gravity, toLocal) : Vector3.Zero;
        float damping = s.Drag > 0f ? PortableMath.Exp(-s.Drag * dt) : 1f;

        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * damping;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
    }

    void AdvanceEmission(float dt)
    {
        var s = _settings;
        double t0 = _cycleTime;
        double t1 = t0 + dt;
        // A long frame over a short looping cycle may cross several cycle starts; a few are plenty.
        for (int guard = 0; guard < 64; guard++)
        {
            double end = Math.Min(t1, s.Duration);
            _rateCarry += s.Rate * (end - t0);
            int n = (int)_rateCarry;
            _rateCarry -= n;
            Emit(n);
            if (t1 < s.Duration)
            {
                _cycleTime = t1;
                return;
            }
            if (!s.Loop)
            {
                _emitting = false;
                return;
            }
            t1 -= s.Duration;
            t0 = 0;
            Emit(s.Burst);
        }
        _cycleTime = 0;
    }

    void Emit(int n)
    {
        if (n <= 0) return;
        var s = _settings;
        var random = World.EffectsRandom;
        Matrix4x4 toWorld = default;
        float scale = 1f;
        if (s.WorldSpace)
        {
            toWorld = Transform.LocalToWorld;
            scale = UniformScale();
        }
        for (int k = 0; k < n && _count < _particles.Length; k++)
        {
            Spawn(random, out var position, out var direction);
            var velocity = direction * Lerp(s.Speed, random.NextSingle());
            float size = Lerp(s.Size, random.NextSingle());
            if (s.WorldSpace)
            {
                position = PortableMath.TransformPoint(position, toWorld);
                velocity = PortableMath.TransformDirection(velocity, toWorld);
                size *= scale;
            }
            _particles[_count++] = new Particle
            {
                Position = position,
                Velocity = velocity,
                Age = 0f,
                Life = Lerp(s.Lifetime, random.NextSingle()),
                Size = size,
                Rotation = random.NextSingle() * MathF.Tau,
                Spin = Lerp(s.Spin, random.NextSingle()) * (MathF.PI / 180f),
                Colour = s.Colours[s.Colours.Length == 1 ? 0 : random.Next(s.Colours.Length)],
            };
        }
    }

    void Spawn(Random random, out Vector3 position, out Vector3 direction)
    {
        var s = _settings;
        switch (s.Shape)
        {
            case EmitterShape.Sphere:
                direction = RandomDirection(random);
                position = direction * (s.Radius * PortableMath.Cbrt(random.NextSingle()));
                break;
            case EmitterShape.Cone:
            {
                float cosHalf = PortableMath.Cos(Math.Clamp(s.Angle, 0f, 180f) * (MathF.PI / 180f));
                float cos = 1f - random.NextSingle() * (1f - cosHalf);
                float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
                float phi = random.NextSingle() * MathF.Tau;
                direction = new Vector3(sin * PortableMath.Cos(phi), cos, sin * PortableMath.Sin(phi));
                float r = s.Radius * MathF.Sqrt(random.NextSingle());
                float psi = random.NextSingle() * MathF.Tau;
                position = new Vector3(r * PortableMath.Cos(psi), 0f, r * PortableMath.Sin(psi));
                break;
            }
            case EmitterShape.Circle:
            {
                float psi = random.NextSingle() * MathF.Tau;
                direction = new Vector3(PortableMath.Cos(psi), PortableMath.Sin(psi), 0f);
                position = direction * s.Radius;
                break;
            }
            default:
                direction = RandomDirection(random);
                position = Vector3.Zero;
                break;
        }
    }

    static Vector3 RandomDirection(Random random)
    {
        float z = random.NextSingle() * 2f - 1f;
        float phi = random.NextSingle() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * PortableMath.Cos(phi), r * PortableMath.Sin(phi), z);
    }

    float UniformScale()
    {
        var l = Transform.LossyScale;
        return (MathF.Abs(l.X) + MathF.Abs(l.Y) + MathF.Abs(l.Z)) / 3f;
    }

    static float Lerp(Vector2 range, float t) => range.X + (range.Y - range.X) * t;
}
