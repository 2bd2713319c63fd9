using System.Numerics;
using BasketTrio.Engine.Physics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;
using BasketTrio.Engine.Tweens;
using BasketTrio.Core;

namespace BasketTrio.Playfield;

/// <summary>The record of one item instance; switches it between loose, held and idle.</summary>
public sealed class ItemVO
{
    /// <summary>The kind's configuration id, fixed when the record is built.</summary>
    public readonly int cfgId;

    /// <summary>The kind's name, also the scene object's name.</summary>
    public readonly string Name;

    /// <summary>The item's rigid body.</summary>
    public readonly RigidBody rigidbody;

    /// <summary>The item's collider (every item template has one).</summary>
    public readonly MeshCollider? meshCollider;

    /// <summary>The item instance.</summary>
    public readonly SceneObject itemObject;

    /// <summary>The highlight shown while the item is picked.</summary>
    public readonly Outline outline;

    CSItemTran? _config;
    readonly ConfigManager _configs;

    /// <summary>The world rotation the item was made with, which it takes again each time it comes out of its pool.</summary>
    /// <remarks>Whatever an animation last turned it to (a spin in the unlock window, a swing in a leaving basket) never
    /// reaches the next pile: those animations differ with reduced motion, the pile must not.</remarks>
    public readonly Quaternion MadeRotation;

    /// <summary>Builds the record for a new instance of a kind of <paramref name="configs"/>, held to the speed caps of
    /// <paramref name="row"/>, and puts it into the loose state.</summary>
    public ItemVO(SceneObject obj, string name, int cfgId, ConfigManager configs, BasketRow row)
    {
        _configs = configs ?? throw new ArgumentNullException(nameof(configs));
        itemObject = obj;
        MadeRotation = obj.Transform.Rotation;
        Name = name;
        meshCollider = obj.GetComponent<MeshCollider>();
        rigidbody = obj.GetComponent<RigidBody>() ?? obj.AddComponent<RigidBody>();
        ((ItemMoveSlow)obj.AddComponent(new ItemMoveSlow(row))).rigidbody = rigidbody;
        outline = obj.GetComponent<Outline>() ?? obj.AddComponent<Outline>();
        outline.Colour = Vector4.One;
        outline.Width = 3f;
        outline.Enabled = false;
        obj.Name = name;
        this.cfgId = cfgId;
        reSetItem();
    }

    /// <summary>Loose: scale 1, collider on, no motion, gravity on, active, on the pick layer.</summary>
    public void reSetItem()
    {
        itemObject.Transform.LocalScale = Vector3.One;
        if (meshCollider is not null)
        {
            meshCollider.Convex = true;
            meshCollider.Enabled = true;
        }
        rigidbody.Velocity = Vector3.Zero;
        rigidbody.AngularVelocity = Vector3.Zero;
        setUseGravity(true);
        itemObject.SetActive(true);
        itemObject.Layer = LayerName.SortItem;
    }

    /// <summary>The kind's configuration record (the one of <see cref="cfgId"/>), read from the configuration once and then
    /// carried with the item from pick to clear.</summary>
    public CSItemTran Config => _config ??= _configs.itemTranCfg[cfgId];

    /// <summary>Sets the uniform scale of a loose item of this kind.</summary>
    public void setItemToOutScale() => itemObject.Transform.LocalScale = new Vector3(Config.ReScale);

    /// <summary>Physics on (loose) or off (held: default layer, kinematic, no gravity).</summary>
    public void setUseGravity(bool isUse)
    {
        if (!isUse) itemObject.Layer = LayerName.Default;
        rigidbody.Velocity = Vector3.Zero;
        rigidbody.AngularVelocity = Vector3.Zero;
        rigidbody.UseGravity = isUse;
        rigidbody.IsKinematic = !isUse;
    }

    /// <summary>Idle: outline off, tweens stopped without completing, deactivated.</summary>
    public void recycleItem()
    {
        outline.Enabled = false;
        itemObject.Transform.KillTweens();
        itemObject.SetActive(false);
    }
}
