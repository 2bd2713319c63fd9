using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;
using BasketTrio.Engine.Tweens;
using BasketTrio.Playfield;
using BasketTrio.Core;

namespace BasketTrio.Baskets;

public sealed partial class BasketManager
{
    // Baskets that can be on their way out at once (a leave takes about two seconds), and clear effects playing at once (1.2 s each).
    const int SpareBaskets = 6;
    const int SpareGoodEffects = 4;
    // Tweens running at once: about 30 at the bot's pace on the largest level (lifts, flights, bounces, basket chains).
    const int TweenRoom = 128;

    /// <summary>Fills the pools a level draws on while it is being set up, so play itself makes no objects.</summary>
    /// <remarks>Spare baskets and clear effects with their particle buffers, every sound clip, tweens, and room in the lists that grow.</remarks>
    void FillPools()
    {
        if (_services.Items.Instance is not { } assets) return;
        var pool = BasketPool.Of(assets, _services);
        var baskets = new List<Basket>();
        while (pool.IdleBaskets.Count > 0 || baskets.Count < SpareBaskets)
        {
            if (pool.Take() is not { } basket) break;
            baskets.Add(basket);
        }
        foreach (var basket in baskets)
        {
            ReserveParticles(basket.SceneObject.Transform);
            pool.Return(basket);
        }
        foreach (var basket in _baskets) ReserveParticles(basket.SceneObject.Transform);
        // A leaving basket is a root object until it is back in the pool.
        World.ReserveRoots(World.Roots.Count + SpareBaskets);
        PrepareAhead();
        // Clips are decoded at the level's start, not on the menu: a session that never plays loads only what it plays.
        _services.Sound.Instance?.PreloadSounds();
        _clearEffects.Capacity = Math.Max(_clearEffects.Capacity, SpareGoodEffects * 2);
        for (int b = 0; b < _baskets.Count; b++) Flight(b, 2);
    }

    /// <summary>Makes what a level draws on that takes no part in the simulation: clear effects with their particle buffers,
    /// tweens, the scene loader's workers and both scenes parsed. The level's set-up makes whatever is missing; the main menu
    /// asks for it while it is in front, so that the set-up finds it made.</summary>
    public void PrepareAhead()
    {
        if (_services.Items.Instance is not { } assets) return;
        var effects = _spareEffects;
        for (int k = 0; k < SpareGoodEffects; k++)
        {
            if (assets.TakeOneShotEffect(OneShotEffectName.Good) is not { } effect) break;
            ReserveParticles(effect.Transform);
            effects.Add(effect);
        }
        foreach (var effect in effects) assets.ReturnOneShotEffect(effect);
        effects.Clear();

        World.Tweens.Reserve(TweenRoom);
        World.Scenes.PrepareLoads();
        // Both scenes parsed once: winning loads the result scene, the result page the play scene, and neither reads a file then.
        World.Scenes.KeepParsed(SceneName.Result);
        World.Scenes.KeepParsed(SceneName.Play);
        TweenManager.PrepareCompletion<PocketFlight>();
        TweenManager.PrepareCompletion<Transform>();
        TweenManager.PrepareCompletion<ParticleSystem>();
        TweenManager.PrepareCompletion<SceneObject>();
        TweenManager.PrepareCompletion<LooseItem>();
    }

    readonly List<ParticleSystem> _spareEffects = new(SpareGoodEffects);

    static void ReserveParticles(Transform root)
    {
        if (root.SceneObject.GetComponent<ParticleSystem>() is { } particles) particles.Reserve();
        for (int c = 0; c < root.ChildCount; c++) ReserveParticles(root.GetChild(c));
    }
}
