using BasketTrio.Engine.Content;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Rendering;

/// <summary>Plays an authored clip on the object's subtree when it becomes active.</summary>
/// <remarks>
/// Every activation restarts the clip at time 0 and applies its first pose at once. Time runs on game
/// time. A looping clip wraps; a clip that does not loop holds its last pose and stops writing, so the
/// objects are free to be moved afterwards. The clip format is described on <see cref="AnimationClip"/>.
/// </remarks>
public sealed class Animator : Component
{
    AnimationClip _clip = AnimationClip.Empty;
    Transform?[] _targets = [];
    double _elapsed;
    bool _running;
    bool _holding;
    bool _wasActive;

    /// <summary>Seconds of one run through the clip (0 without a clip).</summary>
    public float Length => _clip.Length;

    /// <summary>Whether the clip repeats.</summary>
    public bool Loop => _clip.Loop;

    /// <summary>Normalised time of the state playing on a layer (only layer 0 exists).</summary>
    /// <remarks>
    /// Elapsed game time since the last activation divided by the length: 0 at the start, 1 after one
    /// run through, and it keeps growing (2 after two) while the object stays active, looping or not.
    /// Before any activation, and without a clip, it is 0.
    /// </remarks>
    public float GetNormalizedTime(int layer)
    {
        if (layer != 0) throw new ArgumentOutOfRangeException(nameof(layer), "The animator has one layer, 0.");
        return _clip.Length > 0f ? (float)(_elapsed / _clip.Length) : 0f;
    }

    /// <summary>Restarts the clip from its beginning.</summary>
    public void Play()
    {
        ResolveTargets();
        _elapsed = 0;
        _running = true;
        _holding = false;
        Apply(0f);
    }

    /// <inheritdoc />
    protected internal override void Configure(ComponentSettings settings)
    {
        _clip = AnimationClip.Read(settings);
        for (int i = 0; i < _clip.Tracks.Length; i++)
        {
            var path = _clip.Tracks[i].Path;
            if (AnimationClip.Resolve(Transform, path) is null)
                throw new ContentException($"{settings.Where}.tracks[{i}].path: no object at '{path}' below '{SceneObject.Name}'");
        }
        _targets = new Transform?[_clip.Tracks.Length];
    }

    /// <inheritdoc />
    protected internal override void OnCreate() => ActiveChanged();

    /// <inheritdoc />
    protected internal override void OnEnabledChanged() => ActiveChanged();

    /// <inheritdoc />
    protected internal override void OnUpdate()
    {
        if (!_running) return;
        _elapsed += World.Time.DeltaTime;
        if (_holding) return;
        float length = _clip.Length;
        if (_clip.Loop)
        {
            Apply((float)(_elapsed % length));
        }
        else
        {
            Apply((float)Math.Min(_elapsed, length));
            _holding = _elapsed >= length;
        }
    }

    void ActiveChanged()
    {
        bool active = IsActiveAndEnabled;
        if (active == _wasActive) return;
        _wasActive = active;
        if (active) Play();
        else _running = false;
    }

    void ResolveTargets()
    {
        if (_targets.Length != _clip.Tracks.Length) _targets = new Transform?[_clip.Tracks.Length];
        for (int i = 0; i < _targets.Length; i++)
        {
            var target = AnimationClip.Resolve(Transform, _clip.Tracks[i].Path);
            if (target is null && _targets[i] is null)
                Log.Warning($"animator on '{SceneObject.Name}': no object at '{_clip.Tracks[i].Path}'");
            _targets[i] = target;
        }
    }

    void Apply(float t)
    {
        var tracks = _clip.Tracks;
        for (int i = 0; i < tracks.Length; i++)
        {
            var target = _targets[i];
            if (target is null || target.SceneObject.IsDestroyed) continue;
            var value = tracks[i].Sample(t);
            switch (tracks[i].Property)
            {
                case AnimationProperty.Position: target.LocalPosition = value; break;
                case AnimationProperty.Rotation: target.LocalEulerAngles = value; break;
                default: target.LocalScale = value; break;
            }
        }
    }
}
