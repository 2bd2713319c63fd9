using System.Numerics;
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;
using BasketTrio.Core;

namespace BasketTrio.Baskets;

/// <summary>The basket row: routes released items to pockets, flies and lands them, clears three of a kind.</summary>
/// <remarks>
/// The row's children are the baskets. The four per-basket lists always hold one entry per child; entries
/// are replaced, never added or removed, after creation.
/// </remarks>
public sealed partial class BasketManager : Component
{
    /// <summary>The placement step: basket, pocket, and the pockets of that basket reserved before it.</summary>
    public delegate void SetBasket(int i, int emptyIndex, int getTimes);

    /// <summary>Where the row sits when only two baskets are in play.</summary>
    public const float TwoBasketRowX = -0.825f;

    readonly BasketServices _services;

    /// <summary>Number of baskets in play (2 hides the third and shifts the row).</summary>
    public int basketNum = 3;

    /// <summary>The item landed in each pocket of each basket, or null.</summary>
    internal List<List<SceneObject?>> _itemList = new();

    /// <summary>Whether each pocket of each basket is reserved (set at routing, before landing).</summary>
    internal List<List<bool>> _reserveItemList = new();

    /// <summary>The basket records in row order.</summary>
    public List<BasketVO> basketList = new();

    /// <summary>The kind assigned to each basket; empty text is a free basket.</summary>
    public List<string> itemNameList = new();

    /// <summary>The kinds cleared in the current level, in clearing order.</summary>
    public List<string> hasGetItemList = new();

    /// <summary>The play box, learnt from the first released item.</summary>
    public SceneObject? sortPoint;

    /// <summary>Tempo divisor of the landing bounce.</summary>
    public float aniToTweenRec = 0.6f;

    /// <summary>Factor of the landing bounce's offsets and stretches.</summary>
    public float itemInScale = 0.8f;

    /// <summary>The clear effects now playing, oldest first.</summary>
    public List<ParticleSystem> goodEffectList = new();

    /// <summary>Shown for a second when no basket can take an item.</summary>
    public SceneObject? errorEffect;

    /// <summary>The row of a session; makes the row's tween completions once, so that a flight, a landing or a clear makes none.</summary>
    public BasketManager(BasketServices services)
    {
        _services = services ?? throw new ArgumentNullException(nameof(services));
        _landed = Land;
        _backLanded = BackLanded;
        _goodEffectDone = GoodEffectDone;
        _hideEffect = static fx => fx.SetActive(false);
        _bounceSteps = [null!, t => BounceStage(t, 1), t => BounceStage(t, 2), t => BounceStage(t, 3), t => BounceStage(t, 4)];
    }

    /// <inheritdoc />
    protected override void Configure(ComponentSettings settings)
    {
        // The row layout places three baskets, and routing only looks at baskets the row has.
        if (Transform.ChildCount < 3) throw settings.Error("children", $"the row has {Transform.ChildCount} baskets (at least 3)");
        basketNum = settings.Int("basketNum", basketNum, 1, Transform.ChildCount);
        itemInScale = settings.Float("itemInScale", itemInScale);
        errorEffect = settings.Object("errorEffect");
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _services.Baskets.Fill(this);
        for (int c = 0; c < Transform.ChildCount; c++)
        {
            var basket = new BasketVO(Transform.GetChild(c).SceneObject, _services) { isBasketReady = true };
            basketList.Add(basket);
            _itemList.Add(EmptySlots());
            _reserveItemList.Add(ClearFlags());
            itemNameList.Add("");
        }
        LayOutRow();
        var bus = _services.Events;
        bus.AddListener(nameof(GameEvent.RECYCLEALLITEM), recycleAll);
        bus.AddListener(nameof(GameEvent.REFRESHBASKET), refreshBasket);
        bus.AddListener(nameof(GameEvent.INIT_BASKETMANAGER), initBasketData);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        var bus = _services.Events;
        bus.RemoveListener(nameof(GameEvent.RECYCLEALLITEM), recycleAll);
        bus.RemoveListener(nameof(GameEvent.REFRESHBASKET), refreshBasket);
        bus.RemoveListener(nameof(GameEvent.INIT_BASKETMANAGER), initBasketData);
        // The cleared-kinds list may have been handed over to the result scene: let go of it, never clear it.
        _itemList = new();
        _reserveItemList = new();
        basketList = new();
        itemNameList = new();
        hasGetItemList = new();
        _services.Baskets.Release(this);
    }

    /// <summary>The lowest unreserved pocket of basket <paramref name="i"/> (−1 when none) and its number of reserved pockets.</summary>
    public (int EmptyIndex, int Reserved) getBasketState(int i)
    {
        var flags = _reserveItemList[i];
        int empty = -1, reserved = 0;
        for (int p = 0; p < 3; p++)
        {
            if (flags[p]) reserved++;
            else if (empty == -1) empty = p;
        }
        return (empty, reserved);
    }

    /// <summary>The item landed in a pocket, or null (read-only view for screens and tests).</summary>
    public SceneObject? ItemIn(int basket, int pocket) => _itemList[basket][pocket];

    /// <summary>Whether a pocket is reserved.</summary>
    public bool IsReserved(int basket, int pocket) => _reserveItemList[basket][pocket];

    void LayOutRow()
    {
        bool two = basketNum == 2;
        Transform.LocalPosition = two ? new Vector3(TwoBasketRowX, 0f, 0f) : Vector3.Zero;
        basketList[2].basketObj.SetActive(!two);
    }

    /// <summary>Empties and unreserves the three pockets of basket <paramref name="b"/>, in place.</summary>
    void ClearSlots(int b)
    {
        for (int p = 0; p < 3; p++)
        {
            _itemList[b][p] = null;
            _reserveItemList[b][p] = false;
        }
    }

    static List<SceneObject?> EmptySlots() => new() { null, null, null };

    static List<bool> ClearFlags() => new() { false, false, false };
}
