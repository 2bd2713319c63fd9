using BasketTrio.Core;
using BasketTrio.Engine.Scenes;
using BasketTrio.Playfield;

namespace BasketTrio.Baskets;

/// <summary>Idle basket records, parked under the asset manager so that they survive scene switches with it.</summary>
public sealed class BasketPool : Component
{
    readonly Stack<Basket> _idle = new();

    /// <summary>Idle basket records; the most recently returned is handed out first.</summary>
    public IReadOnlyCollection<Basket> IdleBaskets => _idle;

    readonly BasketServices _services;

    /// <summary>A pool whose new baskets use <paramref name="services"/>.</summary>
    public BasketPool(BasketServices services) => _services = services ?? throw new ArgumentNullException(nameof(services));

    /// <summary>The pool that lives on the asset manager's persistent object (made on first use, its baskets using <paramref name="services"/>).</summary>
    public static BasketPool Of(ItemAssetManager assets, BasketServices services)
    {
        ArgumentNullException.ThrowIfNull(assets);
        return assets.SceneObject.GetComponent<BasketPool>() ?? (BasketPool)assets.SceneObject.AddComponent(new BasketPool(services));
    }

    /// <summary>A basket from the pool, else a new one from the template; active. Null without a template.</summary>
    public Basket? Take()
    {
        Basket basket;
        if (_idle.Count > 0) basket = _idle.Pop();
        else if (SceneObject.GetComponent<ItemAssetManager>()?.MakeProp(nameof(ObjectName.Basket)) is { } made) basket = new Basket(made, _services);
        else return null;
        basket.SceneObject.SetActive(true);
        return basket;
    }

    /// <summary>Parks a basket under the asset manager, reset, on the pool.</summary>
    public void Return(Basket basketVO)
    {
        ArgumentNullException.ThrowIfNull(basketVO);
        basketVO.SceneObject.Transform.SetParent(Transform, true);
        basketVO.ResetForReuse();
        _idle.Push(basketVO);
    }
}
