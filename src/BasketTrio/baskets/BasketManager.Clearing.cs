using System.Numerics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Tweens;
using BasketTrio.Playfield;
using BasketTrio.Core;

namespace BasketTrio.Baskets;

public sealed partial class BasketManager
{
    /// <summary>Distance along x between the clear effects of neighbouring baskets.</summary>
    public const float BasketSpacing = 1.366f;

    const float GoodEffectSeconds = 1.2f;

    /// <summary>Clears full basket <paramref name="index"/>: effect, kind collected, basket swapped; may finish the level.</summary>
    public void ClearBasket(int index)
    {
        var assets = _services.Items.Instance!;
        var old = _baskets[index];

        if (assets.TakeOneShotEffect(OneShotEffectName.Good) is { } effect)
        {
            _clearEffects.Add(effect);
            float z = old.SceneObject.Transform.LocalPosition.Z;
            // With an extra basket the row has moved over: the effect follows it.
            float x = (1 - index) * BasketSpacing + (_row.HasExtraBasket ? Transform.LocalPosition.X : 0f);
            effect.Transform.LocalPosition = new Vector3(x, 0f, z);
            effect.Play();
            effect.Transform.TweenLocalScaleAxis(2, 1f, GoodEffectSeconds).OnComplete(_goodEffectDone, effect);
        }

        ClearSlots(index);
        bool won = _row.Clear(index);

        SwapBasket(index, old, assets);

        if (!won) return;
        // The way out of the level (progress, result scene, unlock window) belongs to the screens: the event carries the row.
        _services.Events.DispatchEvent(EventManager.NameOf(FlowEvent.LevelWon), _row);
    }

    readonly Action<ParticleSystem> _goodEffectDone;

    void GoodEffectDone(ParticleSystem effect)
    {
        _services.Items.Instance?.ReturnOneShotEffect(effect);
        _clearEffects.RemoveAt(0);
    }

    void SwapBasket(int index, Basket old, ItemAssetManager assets)
    {
        var oldTransform = old.SceneObject.Transform;
        oldTransform.SetParent(null, true);
        var replacement = BasketPool.Of(assets, _services).Take();
        if (replacement is null)
        {
            // No basket template: keep the old basket in the row and empty it here instead of letting it leave.
            oldTransform.SetParent(Transform, true);
            oldTransform.SiblingIndex = index;
            for (int p = 0; p < old.Pockets.Count; p++)
                if (old.Pockets[p].Transform is { ChildCount: > 0 } pocket) assets.ReturnItem(pocket.GetChild(0).SceneObject);
            return;
        }
        _baskets[index] = replacement;
        var t = replacement.SceneObject.Transform;
        t.LocalPosition = oldTransform.LocalPosition;
        t.LocalRotation = oldTransform.LocalRotation;
        t.SetParent(Transform, true);
        t.SiblingIndex = index;
        old.Replacement = replacement;
        old.PlayLeaveFirst();
    }
}
