using System.Numerics;
using BasketTrio.Engine.Physics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;
using BasketTrio.Engine.Tweens;
using BasketTrio.Core;

namespace BasketTrio.Playfield;

/// <summary>The record of one item instance; switches it between loose, held and idle.</summary>
public sealed class LooseItem
{
    /// <summary>The kind's configuration id, fixed when the record is built.</summary>
    public int RecordId { get; }

    /// <summary>The kind's name, also the scene object's name.</summary>
    public string Name { get; }

    /// <summary>The item's rigid body.</summary>
    public RigidBody Body { get; }

    /// <summary>The item's collider (every item template has one).</summary>
    public MeshCollider? Collider { get; }

    /// <summary>The item instance.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The highlight shown while the item is picked.</summary>
    public Outline Outline { get; }

    ItemRecord? _config;
    readonly ConfigManager _configs;

    /// <summary>The world rotation the item was made with, which it takes again each time it comes out of its pool.</summary>
    /// <remarks>Whatever an animation last turned it to (a spin in the unlock window, a swing in a leaving basket) never
    /// reaches the next pile: those animations differ with reduced motion, the pile must not.</remarks>
    public Quaternion MadeRotation { get; }

    /// <summary>Builds the record for a new instance of a kind of <paramref name="configs"/>, held to the speed caps of
    /// <paramref name="row"/>, and puts it into the loose state.</summary>
    public LooseItem(SceneObject obj, string name, int cfgId, ConfigManager configs, BasketRow row)
    {
        _configs = configs ?? throw new ArgumentNullException(nameof(configs));
        SceneObject = obj;
        MadeRotation = obj.Transform.Rotation;
        Name = name;
        Collider = obj.GetComponent<MeshCollider>();
        Body = obj.GetComponent<RigidBody>() ?? obj.AddComponent<RigidBody>();
        ((ItemMoveSlow)obj.AddComponent(new ItemMoveSlow(row))).Body = Body;
        Outline = obj.GetComponent<Outline>() ?? obj.AddComponent<Outline>();
        Outline.Colour = Vector4.One;
        Outline.Width = 3f;
        Outline.Enabled = false;
        obj.Name = name;
        this.RecordId = cfgId;
        Reset();
    }

    /// <summary>Loose: scale 1, collider on, no motion, gravity on, active, on the pick layer.</summary>
    public void Reset()
    {
        SceneObject.Transform.LocalScale = Vector3.One;
        if (Collider is not null)
        {
            Collider.Convex = true;
            Collider.Enabled = true;
        }
        Body.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
        SetUseGravity(true);
        SceneObject.SetActive(true);
        SceneObject.Layer = LayerName.SortItem;
    }

    /// <summary>The kind's configuration record (the one of <see cref="RecordId"/>), read from the configuration once and then
    /// carried with the item from pick to clear.</summary>
    public ItemRecord Config => _config ??= _configs.ItemRecords[RecordId];

    /// <summary>Sets the uniform scale of a loose item of this kind.</summary>
    public void SetOutScale() => SceneObject.Transform.LocalScale = new Vector3(Config.ReScale);

    /// <summary>Physics on (loose) or off (held: default layer, kinematic, no gravity).</summary>
    public void SetUseGravity(bool isUse)
    {
        if (!isUse) SceneObject.Layer = LayerName.Default;
        Body.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
        Body.UseGravity = isUse;
        Body.IsKinematic = !isUse;
    }

    /// <summary>Idle: outline off, tweens stopped without completing, deactivated.</summary>
    public void Recycle()
    {
        Outline.Enabled = false;
        SceneObject.Transform.KillTweens();
        SceneObject.SetActive(false);
    }
}
