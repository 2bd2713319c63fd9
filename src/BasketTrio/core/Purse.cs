namespace BasketTrio.Core;

/// <summary>The player's coins: earned by winning levels, spent on boosters.</summary>
/// <remarks>Plain state; whoever keeps it listens to <see cref="Changed"/>. The count never goes below 0 nor above
/// <see cref="MaxCoins"/>: earning past it keeps the purse full.</remarks>
public sealed class Purse
{
    /// <summary>The most coins a purse holds.</summary>
    public const int MaxCoins = 999_999_999;

    /// <summary>A purse holding <paramref name="coins"/> (clamped to 0 … <see cref="MaxCoins"/>).</summary>
    public Purse(int coins = 0) => Coins = Math.Clamp(coins, 0, MaxCoins);

    /// <summary>The coins in the purse.</summary>
    public int Coins { get; private set; }

    /// <summary>Raised with the new count after every change.</summary>
    public event Action<int>? Changed;

    /// <summary>Whether the purse holds at least <paramref name="price"/>.</summary>
    public bool CanAfford(int price) => price >= 0 && Coins >= price;

    /// <summary>Takes <paramref name="price"/> out of the purse; false, with nothing taken, when it holds less.</summary>
    public bool TrySpend(int price)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(price);
        if (Coins < price) return false;
        Set(Coins - price);
        return true;
    }

    /// <summary>Adds <paramref name="amount"/> coins (up to <see cref="MaxCoins"/>).</summary>
    public void Earn(int amount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(amount);
        Set((int)Math.Min((long)Coins + amount, MaxCoins));
    }

    /// <summary>Replaces the count as a stored purse is read back (clamped to 0 … <see cref="MaxCoins"/>); raises nothing,
    /// since there is nothing new to keep.</summary>
    public void Load(int coins) => Coins = Math.Clamp(coins, 0, MaxCoins);

    void Set(int coins)
    {
        if (coins == Coins) return;
        Coins = coins;
        Changed?.Invoke(coins);
    }
}
