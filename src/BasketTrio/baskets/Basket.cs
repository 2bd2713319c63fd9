using System.Numerics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;
using BasketTrio.Engine.Tweens;
using BasketTrio.Playfield;
using BasketTrio.Core;

namespace BasketTrio.Baskets;

/// <summary>The record of one basket: three pockets, their under-lights and receive effects, and three box effects.</summary>
/// <remarks>
/// Child layout of the basket object: 0–2 pockets; 3 a holder of three under-lights followed by the receive
/// effects; 4 box light; 5 leave effect; 6 appear effect; 7 and up ignored.
/// </remarks>
public sealed partial class Basket
{
    /// <summary>The basket's root scene object.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The three pockets; an item in the basket is a child of its pocket.</summary>
    public IReadOnlyList<SceneObject> Pockets => _pockets;

    readonly List<SceneObject> _pockets = new();

    /// <summary>The receive effects: entry k−1 plays when an item lands in pocket k.</summary>
    public IReadOnlyList<ParticleSystem> ReceiveEffects => _receiveEffects;

    readonly List<ParticleSystem> _receiveEffects = new();

    /// <summary>The under-lights: entry k−1 shows while pocket k is empty.</summary>
    public IReadOnlyList<SceneObject> UnderLights => _underLights;

    readonly List<SceneObject> _underLights = new();

    /// <summary>Plays when an item lands in the third pocket.</summary>
    public ParticleSystem? FullEffect { get; set; }

    /// <summary>Plays when the basket arrives in the row.</summary>
    public ParticleSystem? ArriveEffect { get; set; }

    /// <summary>Plays when the basket leaves the row.</summary>
    public ParticleSystem? LeaveEffect { get; set; }

    /// <summary>The replacement that arrives when this basket leaves; consumed by the leave.</summary>
    public Basket? Replacement { get; set; }

    /// <summary>Speed divisor of every basket animation.</summary>
    public float AnimationTempo { get; set; } = 0.6f;

    readonly BasketServices _services;

    /// <summary>Builds the record from the basket object's child layout and listens for the recycle-all event on the bus of <paramref name="services"/>.</summary>
    public Basket(SceneObject basket, BasketServices services)
    {
        _services = services ?? throw new ArgumentNullException(nameof(services));
        basket.Name = "Basket";
        SceneObject = basket;
        _nextScale = () => ScaleChain(_scales, _scaleStep + 1);
        _nextPush = () => PushStep(_pushStep + 1);
        _nextSwing = () => SwingStep(_swingStep + 1, _swingPitch, _swingRoll);
        _recycle = Recycle;
        var t = basket.Transform;
        for (int c = 0; c < t.ChildCount; c++)
        {
            var child = t.GetChild(c).SceneObject;
            switch (c)
            {
                case < 3:
                    _pockets.Add(child);
                    child.Transform.ReserveChildren(1);   // the item that lands in it
                    break;
                case 3:
                    for (int d = 0; d < child.Transform.ChildCount; d++)
                    {
                        var g = child.Transform.GetChild(d).SceneObject;
                        if (d < 3) _underLights.Add(g);
                        else if (g.GetComponent<ParticleSystem>() is { } fx) _receiveEffects.Add(fx);
                    }
                    break;
                case 4: FullEffect = child.GetComponent<ParticleSystem>(); break;
                case 5: LeaveEffect = child.GetComponent<ParticleSystem>(); break;
                case 6: ArriveEffect = child.GetComponent<ParticleSystem>(); break;
            }
        }
        AddListener();
    }

    /// <summary>Lays the pockets out for an item kind: shared height, depth, angles and scale, Spacing apart along x.</summary>
    public void ChangeItemTran(int id) => ChangeItemTran(_services.Config.ItemRecords[id]);

    /// <summary>As <see cref="ChangeItemTran(int)"/>, with the kind's configuration record at hand.</summary>
    public void ChangeItemTran(ItemRecord cfg)
    {
        ArgumentNullException.ThrowIfNull(cfg);
        for (int i = 0; i < 3; i++) cfg.PosePocket(_pockets[i].Transform, i);
    }

    /// <summary>Resets the basket for reuse: tweens stopped, scale 0, hidden, effects off, under-lights on.</summary>
    public void ResetForReuse()
    {
        if (SceneObject.IsDestroyed) return;
        SceneObject.Transform.KillTweens();
        SceneObject.Transform.LocalScale = Vector3.Zero;
        SceneObject.SetActive(false);
        ArriveEffect?.SceneObject.SetActive(false);
        LeaveEffect?.SceneObject.SetActive(false);
        FullEffect?.SceneObject.SetActive(false);
        foreach (var fx in _receiveEffects) fx.SceneObject.SetActive(false);
        foreach (var light in _underLights) light.SetActive(true);
    }

    /// <summary>Shows or hides the under-light of pocket number <paramref name="index"/> (1..3).</summary>
    public void ChangeUnderLightActive(int index, bool isShow) => _underLights[index - 1].SetActive(isShow);

    /// <summary>Returns a basket that has left the row, and the first item of each pocket, to the pools.</summary>
    /// <remarks>A basket in the row or in the pool has a parent and is left alone. A destroyed one (gone with its
    /// scene) drops its registration instead, so that dead records do not pile up on the bus level after level.</remarks>
    public void Recycle()
    {
        if (SceneObject.IsDestroyed)
        {
            _services.Events.RemoveListener(EventManager.NameOf(GameEvent.RecycleAllItems), _recycle);
            return;
        }
        if (SceneObject.Transform.Parent is not null) return;
        var assets = _services.Items.Instance;
        if (assets is null) return;
        foreach (var pocket in _pockets)
            if (pocket.Transform.ChildCount > 0) assets.ReturnItem(pocket.Transform.GetChild(0).SceneObject);
        BasketPool.Of(assets, _services).Return(this);
    }

    /// <summary>Listens for the recycle-all event for the life of the process.</summary>
    public void AddListener() => _services.Events.AddListener(EventManager.NameOf(GameEvent.RecycleAllItems), _recycle);
}
