using System.Globalization;
using BasketTrio.Core;
using BasketTrio.Engine.Scenes;
using BasketTrio.Playfield;
using BasketTrio.Screens.Boosters;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Screens.Pages;

public sealed partial class GamePage
{
    /// <summary>The keys of the boosters, in the order of <see cref="Booster"/>.</summary>
    public static readonly string[] BoosterKeys = ["S", "M", "B"];

    static readonly string[] BoosterButtonNames = ["btn_shuffle", "btn_magnet", "btn_extra"];

    readonly UiButton?[] _boosterButtons = new UiButton?[3];
    readonly Action[] _boosterClicks = new Action[3];
    readonly List<string> _looseKinds = new();
    readonly List<LooseItem> _looseItems = new();
    UiText? _coinText;
    int _shownCoins = -1;
    // Whether the magnet can act, worked out again only when the row or the box's children change.
    (int RowChanges, int BoxChildren) _magnetSeen = (-1, -1);
    bool _magnetCanAct;

    void AddBoosterListeners()
    {
        for (int b = 0; b < _boosterButtons.Length; b++)
        {
            var booster = (Booster)b;
            _boosterClicks[b] ??= () => UseBooster(booster);
            _boosterButtons[b] = Ui!.GetChild(BoosterButtonNames[b]) as UiButton;
            if (_boosterButtons[b] is not { } button) continue;
            button.Clicked.Add(_boosterClicks[b]);
            if (button.GetChild("price") is UiText price)
                price.Text = Prices().Of(booster).ToString(CultureInfo.InvariantCulture);
        }
        _coinText = (Ui!.GetChild("coins") as UiContainer)?.GetChild("count") as UiText;
        _looseKinds.Capacity = Math.Max(_looseKinds.Capacity, 108);
        _looseItems.Capacity = Math.Max(_looseItems.Capacity, 108);
    }

    void RemoveBoosterListeners()
    {
        for (int b = 0; b < _boosterButtons.Length; b++)
            _boosterButtons[b]?.Clicked.Remove(_boosterClicks[b]);
    }

    BoosterPrices Prices() => Session.Config.Config?.Boosters ?? DefaultPrices;

    static readonly BoosterPrices DefaultPrices = new();

    /// <summary>Whether <paramref name="booster"/> could do something now (whatever the purse holds).</summary>
    public bool BoosterCanAct(Booster booster)
    {
        if (!CanRaycast || _row.IsWon || _row.KindsInLevel == 0) return false;
        switch (booster)
        {
            case Booster.Shuffle:
                return PileCount() > 0;
            case Booster.Magnet:
                return MagnetCanAct();
            case Booster.ExtraBasket:
                return Session.Baskets.Instance is { CanAddExtraBasket: true };
            default:
                return false;
        }
    }

    /// <summary>Buys and uses <paramref name="booster"/>: nothing happens (and nothing is paid) when it cannot act or the
    /// purse holds less than its price.</summary>
    public bool UseBooster(Booster booster)
    {
        if (IsDisposed || !BoosterCanAct(booster)) return false;
        int price = Prices().Of(booster);
        if (!Session.Purse.TrySpend(price))
        {
            Log.Log($"booster {booster}: costs {price} coins, the purse holds {Session.Purse.Coins}");
            return false;
        }
        Session.Statistics.CountBooster();
        // The pick and the hint drop back into the pile first: the booster moves items under them.
        _keysOwnPick = false;
        CancelPick();
        EndHint();
        switch (booster)
        {
            case Booster.Shuffle: Shuffle(); break;
            case Booster.Magnet: Magnet(); break;
            case Booster.ExtraBasket: Session.Baskets.Instance!.AddExtraBasket(); break;
        }
        return true;
    }

    bool MagnetCanAct()
    {
        _box ??= FindBox();
        var seen = (_row.Changes, _box?.Transform.ChildCount ?? 0);
        if (seen == _magnetSeen) return _magnetCanAct;
        _magnetSeen = seen;
        CollectLoose();
        return _magnetCanAct = MagnetChoice.Find(_row, _looseKinds, out _, out _);
    }

    void Shuffle()
    {
        CollectLoose();
        _row.OpenSpeedCaps();   // the caps of a settled pile would stop the throw; the next release settles it again
        PileShuffle.Toss(_looseItems, _box!, World.SimulationRandom, -World.Physics.Gravity.Y);
    }

    void Magnet()
    {
        CollectLoose();
        if (!MagnetChoice.Find(_row, _looseKinds, out var kind, out int count)) return;
        var baskets = Session.Baskets.Instance!;
        for (int i = 0; i < _looseItems.Count && count > 0; i++)
        {
            if (_looseItems[i].Name != kind) continue;
            baskets.SendToBasket(_looseItems[i].SceneObject);
            count--;
        }
    }

    /// <summary>Fills the loose items of the box and their kinds, in the box's child order; allocates nothing once sized.</summary>
    void CollectLoose()
    {
        _looseKinds.Clear();
        _looseItems.Clear();
        _box ??= FindBox();
        var assets = Session.Items.Instance;
        if (_box is null || assets is null) return;
        var t = _box.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var obj = t.GetChild(i).SceneObject;
            if (!InPile(obj)) continue;
            var record = assets.RecordOf(obj);
            _looseItems.Add(record);
            _looseKinds.Add(record.Name);
        }
    }

    GameControl? FindBox()
    {
        foreach (var box in World.ComponentsOf<GameControl>()) return box;
        return null;
    }

    void HandleBoosterKeys(IReadOnlySet<string> keys)
    {
        for (int b = 0; b < BoosterKeys.Length; b++)
            if (keys.Contains(BoosterKeys[b])) UseBooster((Booster)b);
    }

    void RefreshBoosters()
    {
        var purse = Session.Purse;
        var prices = Prices();
        for (int b = 0; b < _boosterButtons.Length; b++)
            if (_boosterButtons[b] is { } button)
                button.Enabled = purse.CanAfford(prices.Of((Booster)b)) && BoosterCanAct((Booster)b);
        if (_coinText is not null && _shownCoins != purse.Coins)
        {
            _shownCoins = purse.Coins;
            _coinText.Text = purse.Coins.ToString(CultureInfo.InvariantCulture);
        }
    }
}
