namespace BasketTrio.Core;

/// <summary>The rules of the basket row, with nothing of the scene: the kind each basket collects, its reserved and
/// landed pockets, where a released kind goes, clears, the win and the kinds cleared, and the speed caps of the loose items.</summary>
/// <remarks>
/// One per session. The basket manager animates what it decides (flights, landings, bounces, a basket leaving and its
/// replacement arriving); the page, the keys, the hint and the bots ask it. Queries allocate nothing.
/// A pocket is reserved from the moment an item is sent to it until its basket clears or the item is sent back; it
/// holds a landed item once the flight has ended. A free basket has no kind and no reserved pocket.
/// </remarks>
public sealed class BasketRow
{
    /// <summary>Pockets in each basket: three of a kind clear.</summary>
    public const int PocketsPerBasket = 3;

    /// <summary>Speed cap of the loose items while no item has been released, world units per second.</summary>
    public const float OpenSpeedLimit = 10f;

    /// <summary>Spin cap of the loose items while no item has been released, radians per second.</summary>
    public const float OpenSpinLimit = 10f;

    /// <summary>Speed cap of the loose items once an item has been released: the pile settles.</summary>
    public const float SettledSpeedLimit = 0.5f;

    /// <summary>Spin cap of the loose items once an item has been released.</summary>
    public const float SettledSpinLimit = 5f;

    static readonly string[] NoKinds = [];
    static readonly int[] NoOrders = [];
    static readonly bool[] NoPockets = [];

    string[] _kinds = NoKinds;
    // Per pocket (basket × 3 + pocket): 0 while unreserved, else how many pockets of its basket were reserved with it.
    int[] _order = NoOrders;
    bool[] _landed = NoPockets;
    readonly List<string> _cleared = new();
    // The baskets in play as the row was set up; an extra basket comes on top for one level.
    int _setUpInPlay;
    readonly PlayStatistics? _statistics;

    /// <summary>A row with no baskets yet; every landing, clear and send-back it decides is counted in <paramref name="statistics"/> when given.</summary>
    public BasketRow(PlayStatistics? statistics = null) => _statistics = statistics;

    /// <summary>Baskets in the row, those hidden by a two-basket layout included.</summary>
    public int BasketCount => _kinds.Length;

    /// <summary>The baskets items are sent to: the first this many of the row.</summary>
    public int BasketsInPlay { get; private set; }

    /// <summary>How many kinds the level has: clearing that many wins it (0 before a level began).</summary>
    public int KindsInLevel { get; private set; }

    /// <summary>The kinds cleared in this level, in clearing order; kept after the win until the row is set up again.</summary>
    public IReadOnlyList<string> ClearedKinds => _cleared;

    /// <summary>The item kinds (configuration ids) that winning this level unlocks.</summary>
    public IReadOnlyList<int> Unlocks { get; private set; } = [];

    /// <summary>How many items were sent back to the box in this level.</summary>
    public int SendBacks { get; private set; }

    /// <summary>Whether every kind of the level has been cleared.</summary>
    public bool IsWon => KindsInLevel > 0 && _cleared.Count >= KindsInLevel;

    /// <summary>Speed cap of the loose items, world units per second.</summary>
    public float SpeedLimit { get; set; } = OpenSpeedLimit;

    /// <summary>Spin cap of the loose items, radians per second.</summary>
    public float SpinLimit { get; set; } = OpenSpinLimit;

    /// <summary>Counts every change of the baskets' contents: whatever is worked out from them need be worked out again
    /// only when it moves.</summary>
    public int Changes { get; private set; }

    /// <summary>A row of <paramref name="baskets"/> free baskets, the first <paramref name="inPlay"/> of them in play; no level yet.</summary>
    public void SetUp(int baskets, int inPlay)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(baskets);
        ArgumentOutOfRangeException.ThrowIfNegative(inPlay);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(inPlay, baskets);
        if (_kinds.Length != baskets)
        {
            _kinds = new string[baskets];
            _order = new int[baskets * PocketsPerBasket];
            _landed = new bool[baskets * PocketsPerBasket];
        }
        BasketsInPlay = inPlay;
        _setUpInPlay = inPlay;
        KindsInLevel = 0;
        Unlocks = [];
        EmptyAll();
    }

    /// <summary>Starts a level of <paramref name="kinds"/> kinds: every basket free, nothing cleared, the speed caps open.</summary>
    public void BeginLevel(int kinds, IReadOnlyList<int> unlocks)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(kinds);
        ArgumentNullException.ThrowIfNull(unlocks);
        KindsInLevel = kinds;
        Unlocks = unlocks;
        SendBacks = 0;
        BasketsInPlay = _setUpInPlay;
        _cleared.EnsureCapacity(kinds);
        EmptyAll();
        OpenSpeedCaps();
    }

    /// <summary>Whether an extra basket has joined the row for this level.</summary>
    public bool HasExtraBasket => BasketsInPlay > _setUpInPlay;

    /// <summary>Brings one more basket into play for the rest of the level (the row grows by one when it has no hidden
    /// basket left); its index, or −1 when this level has its extra basket already.</summary>
    public int AddExtraBasket()
    {
        if (HasExtraBasket) return -1;
        if (BasketsInPlay == _kinds.Length)
        {
            int baskets = _kinds.Length + 1;
            Array.Resize(ref _kinds, baskets);
            Array.Resize(ref _order, baskets * PocketsPerBasket);
            Array.Resize(ref _landed, baskets * PocketsPerBasket);
            EmptyBasket(baskets - 1);
        }
        Changes++;
        return BasketsInPlay++;
    }

    /// <summary>Takes the extra basket out of play again, emptied (the level was left); nothing without one.</summary>
    public void EndExtraBasket()
    {
        for (int b = _setUpInPlay; b < BasketsInPlay; b++) EmptyBasket(b);
        BasketsInPlay = _setUpInPlay;
    }

    /// <summary>The kind basket <paramref name="basket"/> collects; empty text for a free basket.</summary>
    public string KindOf(int basket) => _kinds[basket];

    /// <summary>Whether basket <paramref name="basket"/> collects no kind.</summary>
    public bool IsFree(int basket) => _kinds[basket].Length == 0;

    /// <summary>How many pockets of the basket are reserved (0–3).</summary>
    public int ReservedIn(int basket)
    {
        int reserved = 0;
        for (int p = 0; p < PocketsPerBasket; p++)
            if (_order[basket * PocketsPerBasket + p] != 0) reserved++;
        return reserved;
    }

    /// <summary>The lowest unreserved pocket of the basket, or −1 when all three are reserved.</summary>
    public int OpenPocket(int basket)
    {
        for (int p = 0; p < PocketsPerBasket; p++)
            if (_order[basket * PocketsPerBasket + p] == 0) return p;
        return -1;
    }

    /// <summary>Whether a pocket is reserved (an item is on its way to it or lies in it).</summary>
    public bool IsReserved(int basket, int pocket) => _order[Slot(basket, pocket)] != 0;

    /// <summary>Whether an item has landed in the pocket (its flight is over).</summary>
    public bool HasLanded(int basket, int pocket) => _landed[Slot(basket, pocket)];

    /// <summary>Whether some pocket of the basket holds a landed item.</summary>
    public bool HoldsLanded(int basket)
    {
        for (int p = 0; p < PocketsPerBasket; p++)
            if (_landed[basket * PocketsPerBasket + p]) return true;
        return false;
    }

    /// <summary>The first basket of the row that collects <paramref name="kind"/>, room or not, or −1.</summary>
    public int BasketOf(string kind)
    {
        for (int b = 0; b < _kinds.Length; b++)
            if (_kinds[b] == kind) return b;
        return -1;
    }

    /// <summary>The basket in play that collects <paramref name="kind"/> and has an open pocket, or −1.</summary>
    public int BasketCollecting(string kind)
    {
        for (int b = 0; b < BasketsInPlay; b++)
            if (_kinds[b] == kind && OpenPocket(b) >= 0) return b;
        return -1;
    }

    /// <summary>The first free basket in play, or −1.</summary>
    public int FreeBasket()
    {
        for (int b = 0; b < BasketsInPlay; b++)
            if (_kinds[b].Length == 0) return b;
        return -1;
    }

    /// <summary>Where an item of <paramref name="kind"/> goes: the basket that collects it if it has room, else the first
    /// free basket; −1 when no basket can take it.</summary>
    public int RouteOf(string kind)
    {
        int basket = BasketCollecting(kind);
        return basket >= 0 ? basket : FreeBasket();
    }

    /// <summary>An item of <paramref name="kind"/> is released over the pile: the loose items settle, and the item's pocket
    /// is reserved (its basket now collects the kind). False, with nothing reserved, when no basket can take it.</summary>
    public bool Reserve(string kind, out int basket, out int pocket)
    {
        ArgumentNullException.ThrowIfNull(kind);
        SpeedLimit = SettledSpeedLimit;
        SpinLimit = SettledSpinLimit;
        basket = RouteOf(kind);
        pocket = basket < 0 ? -1 : OpenPocket(basket);
        if (pocket < 0) return false;
        _order[Slot(basket, pocket)] = ReservedIn(basket) + 1;
        _kinds[basket] = kind;
        Changes++;
        return true;
    }

    /// <summary>The item sent to a reserved pocket has landed; true when it was the third sent to its basket, which
    /// then clears (<see cref="Clear"/>).</summary>
    public bool Land(int basket, int pocket)
    {
        int slot = Slot(basket, pocket);
        _landed[slot] = true;
        Changes++;
        _statistics?.CountSorted();
        return _order[slot] == PocketsPerBasket;
    }

    /// <summary>Clears the basket's three of a kind: the kind is collected and a fresh, free basket takes its place.
    /// True when that was the level's last kind: the level is won and the loose items may move freely again.</summary>
    public bool Clear(int basket)
    {
        var kind = _kinds[basket];
        EmptyBasket(basket);
        _cleared.Add(kind);
        _statistics?.CountTriple();
        if (!IsWon) return false;
        OpenSpeedCaps();
        return true;
    }

    /// <summary>Whether the basket can give an item back: it holds a landed item and is not about to clear.</summary>
    public bool CanSendBack(int basket) =>
        basket >= 0 && basket < _kinds.Length && _kinds[basket].Length != 0 && HoldsLanded(basket) && ReservedIn(basket) < PocketsPerBasket;

    /// <summary>Takes the item of the basket's highest landed pocket back out (<paramref name="pocket"/>); the basket is
    /// free again when it was its only one. Anything but <see cref="SendBackOutcome.Sent"/> changes nothing.</summary>
    public SendBackOutcome SendBack(int basket, out int pocket)
    {
        pocket = -1;
        if (basket < 0 || basket >= _kinds.Length) return SendBackOutcome.NoSuchBasket;
        if (_kinds[basket].Length == 0) return SendBackOutcome.FreeBasket;
        int p = PocketsPerBasket - 1;
        while (p >= 0 && !_landed[Slot(basket, p)]) p--;
        if (p < 0) return SendBackOutcome.NothingLanded;
        int reserved = ReservedIn(basket);
        if (reserved == PocketsPerBasket) return SendBackOutcome.Full;
        _landed[Slot(basket, p)] = false;
        _order[Slot(basket, p)] = 0;
        if (reserved == 1) _kinds[basket] = "";
        Changes++;
        _statistics?.CountSendBack();
        SendBacks++;
        pocket = p;
        return SendBackOutcome.Sent;
    }

    /// <summary>Lifts the speed caps of the loose items.</summary>
    public void OpenSpeedCaps()
    {
        SpeedLimit = OpenSpeedLimit;
        SpinLimit = OpenSpinLimit;
    }

    void EmptyAll()
    {
        _cleared.Clear();
        for (int b = 0; b < _kinds.Length; b++) EmptyBasket(b);
    }

    void EmptyBasket(int basket)
    {
        Changes++;
        _kinds[basket] = "";
        for (int p = 0; p < PocketsPerBasket; p++)
        {
            _order[basket * PocketsPerBasket + p] = 0;
            _landed[basket * PocketsPerBasket + p] = false;
        }
    }

    int Slot(int basket, int pocket)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(pocket);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(pocket, PocketsPerBasket);
        return basket * PocketsPerBasket + pocket;
    }
}
