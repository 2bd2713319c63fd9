using System.Globalization;
using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Settings;

namespace BasketTrio.Core;

/// <summary>The purse's count as kept in the game's records (key <see cref="Key"/>).</summary>
/// <remarks>A stored value that is not a whole number from 0 to <see cref="Purse.MaxCoins"/> reads as the starting purse,
/// with one warning line, and costs nothing else; the next change of the purse writes it afresh.</remarks>
public sealed class StoredCoins(StoredSettings records, DebugLog log)
{
    /// <summary>The key of the coin count.</summary>
    public const string Key = "coins";

    readonly StoredSettings _records = records ?? throw new ArgumentNullException(nameof(records));
    readonly DebugLog _log = log ?? throw new ArgumentNullException(nameof(log));

    /// <summary>The stored coin count, or <paramref name="startingPurse"/> when there is none or it is damaged.</summary>
    public int Read(int startingPurse)
    {
        if (!_records.HasKey(Key)) return startingPurse;
        if (_records.TryGetInt(Key, out int coins) && coins >= 0 && coins <= Purse.MaxCoins) return coins;
        var shown = _records.TryGetInt(Key, out coins) ? coins.ToString(CultureInfo.InvariantCulture) : $"\"{ErrorLine.Escape(_records.GetString(Key))}\"";
        _log.Warning($"{_records.Name}: \"{Key}\" is {shown}, not a whole number from 0 to {Purse.MaxCoins}; using the starting purse of {startingPurse}");
        return startingPurse;
    }

    /// <summary>Stores the coin count.</summary>
    public void Store(int coins) => _records.SetInt(Key, coins);
}
