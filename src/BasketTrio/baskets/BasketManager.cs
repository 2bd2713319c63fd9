using System.Numerics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;
using BasketTrio.Core;

namespace BasketTrio.Baskets;

/// <summary>The basket row in the scene: flies released items to the pockets the row's rules choose, lands and bounces
/// them, plays the clears and swaps a cleared basket for a fresh one.</summary>
/// <remarks>
/// The rules (which basket, which pocket, when three clear, when the level is won) are the session's
/// <see cref="BasketRow"/>; this component asks it and animates the answer. The row's children are the baskets; the
/// basket records are replaced, never added or removed, after creation.
/// </remarks>
public sealed partial class BasketManager : Component
{
    /// <summary>Where the row sits when only two baskets are in play.</summary>
    public const float TwoBasketRowX = -0.825f;

    readonly BasketServices _services;

    /// <summary>Number of baskets in play: the scene's (2 hides the third and shifts the row) and, once the row is made, one
    /// more while an extra basket has joined it.</summary>
    public int BasketsInPlay
    {
        get => _baskets.Count > 0 ? _row.BasketsInPlay : _sceneBasketsInPlay;
        set => _sceneBasketsInPlay = value;
    }

    int _sceneBasketsInPlay = 3;

    readonly BasketRow _row;

    // The basket records in row order, and the item landed in each pocket (basket × 3 + pocket), or null.
    readonly List<Basket> _baskets = new();
    SceneObject?[] _items = [];

    /// <summary>The play box, learnt from the first released item.</summary>
    public SceneObject? Box { get; set; }

    /// <summary>Tempo divisor of the landing bounce.</summary>
    public float AnimationTempo { get; set; } = 0.6f;

    /// <summary>Factor of the landing bounce's offsets and stretches.</summary>
    public float BounceScale { get; set; } = 0.8f;

    readonly List<ParticleSystem> _clearEffects = new();

    /// <summary>Shown for a second when no basket can take an item.</summary>
    public SceneObject? ErrorEffect { get; set; }

    /// <summary>The row of a session; makes the row's tween completions once, so that a flight, a landing or a clear makes none.</summary>
    public BasketManager(BasketServices services)
    {
        _services = services ?? throw new ArgumentNullException(nameof(services));
        _row = services.Row;
        _landed = Land;
        _backLanded = BackLanded;
        _goodEffectDone = GoodEffectDone;
        _hideEffect = static fx => fx.SetActive(false);
        _bounceSteps = [null!, t => BounceStage(t, 1), t => BounceStage(t, 2), t => BounceStage(t, 3), t => BounceStage(t, 4)];
    }

    /// <summary>The rules this row animates.</summary>
    public BasketRow Row => _row;

    /// <summary>Baskets in the row, those hidden by a two-basket layout included.</summary>
    public int RowLength => _baskets.Count;

    /// <summary>The basket record standing at <paramref name="index"/> in the row now.</summary>
    public Basket BasketAt(int index) => _baskets[index];

    /// <summary>The clear effects now playing, oldest first.</summary>
    public IReadOnlyList<ParticleSystem> ClearEffects => _clearEffects;

    /// <inheritdoc />
    protected override void Configure(ComponentSettings settings)
    {
        // The row layout places three baskets, and routing only looks at baskets the row has.
        if (Transform.ChildCount < 3) throw settings.Error("children", $"the row has {Transform.ChildCount} baskets (at least 3)");
        _sceneBasketsInPlay = settings.Int("basketNum", _sceneBasketsInPlay, 1, Transform.ChildCount);
        BounceScale = settings.Float("itemInScale", BounceScale);
        ErrorEffect = settings.Object("errorEffect");
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _services.Baskets.Fill(this);
        for (int c = 0; c < Transform.ChildCount; c++)
            _baskets.Add(new Basket(Transform.GetChild(c).SceneObject, _services));
        _items = new SceneObject?[_baskets.Count * BasketRow.PocketsPerBasket];
        _row.SetUp(_baskets.Count, _sceneBasketsInPlay);
        LayOutRow();
        var bus = _services.Events;
        bus.AddListener(EventManager.NameOf(GameEvent.RecycleAllItems), RecycleAll);
        bus.AddListener(EventManager.NameOf(GameEvent.RefreshBasket), RefreshBasket);
        bus.AddListener(EventManager.NameOf(GameEvent.InitBasketManager), ResetForLevel);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        var bus = _services.Events;
        bus.RemoveListener(EventManager.NameOf(GameEvent.RecycleAllItems), RecycleAll);
        bus.RemoveListener(EventManager.NameOf(GameEvent.RefreshBasket), RefreshBasket);
        bus.RemoveListener(EventManager.NameOf(GameEvent.InitBasketManager), ResetForLevel);
        // The row's rules stay with the session: the result scene shows the kinds it cleared.
        _baskets.Clear();
        _items = [];
        _services.Baskets.Release(this);
    }

    /// <summary>The lowest unreserved pocket of basket <paramref name="i"/> (−1 when none) and its number of reserved pockets.</summary>
    public (int EmptyIndex, int Reserved) BasketState(int i) => (_row.OpenPocket(i), _row.ReservedIn(i));

    /// <summary>The item landed in a pocket, or null.</summary>
    public SceneObject? ItemIn(int basket, int pocket) => _items[basket * BasketRow.PocketsPerBasket + pocket];

    /// <summary>Whether a pocket is reserved.</summary>
    public bool IsReserved(int basket, int pocket) => _row.IsReserved(basket, pocket);

    void LayOutRow()
    {
        Transform.LocalPosition = RowPlace();
        _baskets[2].SceneObject.SetActive(_row.BasketsInPlay != 2);
        // Baskets past the scene's three are extra baskets: in the row only while in play.
        for (int b = 3; b < _baskets.Count; b++) _baskets[b].SceneObject.SetActive(b < _row.BasketsInPlay);
    }

    /// <summary>Forgets the items landed in basket <paramref name="b"/>.</summary>
    void ClearSlots(int b) => Array.Clear(_items, b * BasketRow.PocketsPerBasket, BasketRow.PocketsPerBasket);
}
