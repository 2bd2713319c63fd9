using BasketTrio.Ui.Objects;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Playfield;

public sealed partial class ItemAssetManager
{
    /// <summary>A one-shot effect, pooled or new, active and named; null without a usable template.</summary>
    public ParticleSystem? TakeOneShotEffect(string name)
    {
        var template = GetTemplate(EffectPrefix, name);
        ParticleSystem effect;
        if (OneShotEffects.TryGetValue(name, out var pool) && pool.Count > 0)
        {
            effect = pool.Pop();
        }
        else
        {
            if (template is null) return null;
            var obj = World.Templates.Instantiate(template);
            if (obj.GetComponent<ParticleSystem>() is not { } made)
            {
                Log.Error($"template '{EffectPrefix + name}' has no particle effect on its root: nothing was made");
                obj.Destroy();
                return null;
            }
            effect = made;
        }
        effect.SceneObject.SetActive(true);
        effect.SceneObject.Name = name;
        return effect;
    }

    /// <summary>Parks a one-shot effect, inactive, on its name's pool.</summary>
    public void ReturnOneShotEffect(ParticleSystem particleSystem)
    {
        Pool(OneShotEffects, particleSystem.SceneObject.Name).Push(particleSystem);
        particleSystem.SceneObject.SetActive(false);
        particleSystem.Transform.SetParent(Transform, true);
    }

    /// <summary>A looping effect, pooled or new and named; null without a template.</summary>
    /// <remarks>Nothing returns looping effects yet; a pooled one is activated again so the caller always gets a visible effect.</remarks>
    public SceneObject? TakeContinuousEffect(string name)
    {
        var template = GetTemplate(EffectPrefix, name);
        SceneObject obj;
        if (ContinuousEffects.TryGetValue(name, out var pool) && pool.Count > 0)
        {
            obj = pool.Pop();
            obj.SetActive(true);
        }
        else
        {
            if (template is null) return null;
            obj = World.Templates.Instantiate(template);
        }
        obj.Name = name;
        return obj;
    }

    /// <summary>Parks a looping effect, inactive, on its name's pool.</summary>
    public void ReturnContinuousEffect(SceneObject effectObject)
    {
        effectObject.Transform.SetParent(Transform, true);
        effectObject.SetActive(false);
        Pool(ContinuousEffects, effectObject.Name).Push(effectObject);
    }

    /// <summary>Keeps a confetti effect of the game page and the UI holder it is shown in, to play them as a level is won.</summary>
    public void AddConfetti(ParticleSystem effect, ModelHolder holder)
    {
        ArgumentNullException.ThrowIfNull(effect);
        ArgumentNullException.ThrowIfNull(holder);
        _confetti.Add(effect);
        _confettiHolders.Add(holder);
    }

    /// <summary>Shows and plays every confetti effect, in list order.</summary>
    public void PlayConfetti()
    {
        foreach (var effect in _confetti)
        {
            effect.SceneObject.SetActive(true);
            effect.Play();
        }
    }

    /// <summary>Disposes the confetti holders and forgets the confetti effects.</summary>
    public void ReturnConfetti()
    {
        foreach (var holder in _confettiHolders) holder.Dispose();
        _confetti.Clear();
        _confettiHolders.Clear();
    }
}
