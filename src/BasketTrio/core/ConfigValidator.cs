/*
 * Refuses a parsed configuration before the game indexes or plays it. ConfigManager.Load calls
 * Check after parsing and before filling its lookups, whose Add calls would throw on a repeated id
 * or name. Check walks the item kinds first, collecting their ids, then the levels, whose lists
 * are looked up in those ids, and last the booster prices. The helpers return quietly or throw a
 * ContentException made by Error, so only the first problem found is reported and nothing is
 * changed.
 */
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Diagnostics;

namespace BasketTrio.Core;

/// <summary>Checks the constraints the game relies on; the first broken one is a <see cref="ContentException"/>.</summary>
public static class ConfigValidator
{
    /// <summary>The kind counts a level may have: the result scene has a layout for each.</summary>
    public static readonly int[] AllowedKindCounts = [3, 6, 12, 18, 24, 30, 36];

    /// <summary>The most kinds one level may unlock: the unlock window has six places.</summary>
    public const int MaxUnlocks = 6;

    /// <summary>Names taken by the effects and the basket prop, which share the template cache with the kinds.</summary>
    public static readonly string[] ReservedNames = [OneShotEffectName.Good, OneShotEffectName.ConfettiBlastRainbow, ContinuousEffectName.ItemSparkle, nameof(ObjectName.Basket)];

    /// <summary>Throws for the first broken constraint, naming the record and what is wrong.</summary>
    public static void Check(GameConfig config, string file)
    {
        ArgumentNullException.ThrowIfNull(config);
        // JsonRequired demands that the key is present, but an explicit null can still arrive,
        // hence the null checks here and below.
        var items = config.ItemTranConfig ?? throw Error(file, "ItemTranConfig is null");
        var levels = config.LevelConfig ?? throw Error(file, "LevelConfig is null");
        if (items.Count == 0) throw Error(file, "ItemTranConfig has no item kinds");
        if (levels.Count == 0) throw Error(file, "LevelConfig has no levels");

        // Maps an id to the index that first used it, so a repeat can name both places: Id 7 at 0
        // and 4 reports ItemTranConfig[4] repeating ItemTranConfig[0].
        var ids = new Dictionary<int, int>();
        // Ordinal, like ConfigManager's name lookup: "Ball" and "ball" are two different names.
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < items.Count; i++)
        {
            var at = $"ItemTranConfig[{i}]";
            var item = items[i] ?? throw Error(file, $"{at} is null");
            if (!ids.TryAdd(item.Id, i)) throw Error(file, $"{at}.Id {item.Id} repeats ItemTranConfig[{ids[item.Id]}].Id");
            // Must come before names.TryAdd, which would throw its own exception on a null key.
            CheckName(file, at, item.Name);
            if (!names.TryAdd(item.Name, i)) throw Error(file, $"{at}.Name \"{item.Name}\" repeats ItemTranConfig[{names[item.Name]}].Name");
            CheckFinite(file, at, item);
            CheckPositive(file, $"{at}.Scale", item.Scale);
            CheckPositive(file, $"{at}.ReScale", item.ReScale);
        }

        // Runs after the whole item loop, because the ids must be complete before a level can
        // refer to them. Indexes in messages count from 0, so LevelConfig[0] is level 1.
        for (int i = 0; i < levels.Count; i++)
        {
            var at = $"LevelConfig[{i}]";
            var level = levels[i] ?? throw Error(file, $"{at} is null");
            var kinds = level.ItemId ?? throw Error(file, $"{at}.ItemId is null");
            // An empty list is refused here too, since 0 is not an allowed count; an empty Unlock
            // list passes below.
            if (Array.IndexOf(AllowedKindCounts, kinds.Count) < 0)
                throw Error(file, $"{at}.ItemId has {kinds.Count} entries (allowed: {string.Join(", ", AllowedKindCounts)})");
            CheckKnown(file, $"{at}.ItemId", kinds, ids);
            var unlock = level.Unlock ?? throw Error(file, $"{at}.Unlock is null");
            if (unlock.Count > MaxUnlocks) throw Error(file, $"{at}.Unlock has {unlock.Count} entries (at most {MaxUnlocks})");
            CheckKnown(file, $"{at}.Unlock", unlock, ids);
            if (level.Reward < 0 || level.Reward > BoosterPrices.MaxPrice)
                throw Error(file, $"{at}.Reward is {level.Reward} (coins from 0 to {BoosterPrices.MaxPrice})");
        }

        // A missing section keeps the default prices from GameConfig; only an explicit null fails
        // here.
        CheckPrices(file, config.Boosters ?? throw Error(file, "Boosters is null"));
    }

    static void CheckPrices(string file, BoosterPrices prices)
    {
        ReadOnlySpan<(string Key, int Value)> values = [("Shuffle", prices.Shuffle), ("Magnet", prices.Magnet), ("ExtraBasket", prices.ExtraBasket)];
        // Unlike a level's reward, a price of 0 is refused.
        foreach (var (key, value) in values)
            if (value < 1 || value > BoosterPrices.MaxPrice)
                throw Error(file, $"Boosters.{key} is {value} (a price from 1 to {BoosterPrices.MaxPrice} coins)");
    }

    static void CheckName(string file, string at, string? name)
    {
        if (string.IsNullOrEmpty(name)) throw Error(file, $"{at}.Name is empty");
        foreach (var ch in name)
            if (!(char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-'))
                throw Error(file, $"{at}.Name \"{name}\" is not a plain name (letters, digits, _ and - only)");
        if (Array.IndexOf(ReservedNames, name) >= 0)
            throw Error(file, $"{at}.Name \"{name}\" is reserved (the name of an effect or of the basket prop)");
    }

    /// <summary>
    /// Zero and negative values pass, Spacing included; only NaN and the infinities are refused.
    /// </summary>
    static void CheckFinite(string file, string at, ItemRecord item)
    {
        ReadOnlySpan<(string Key, float Value)> values =
        [
            ("PositionX", item.PositionX), ("PositionY", item.PositionY), ("PositionZ", item.PositionZ),
            ("RotationX", item.RotationX), ("RotationY", item.RotationY), ("RotationZ", item.RotationZ),
            ("Spacing", item.Spacing),
        ];
        foreach (var (key, value) in values)
            if (!float.IsFinite(value)) throw Error(file, $"{at}.{key} is {value} (must be a finite number)");
    }

    static void CheckPositive(string file, string at, float value)
    {
        // The finite test is needed beside the comparison, because NaN <= 0 is false and would
        // slip through.
        if (!float.IsFinite(value) || value <= 0f) throw Error(file, $"{at} is {value} (must be a positive number)");
    }

    static void CheckKnown(string file, string at, IReadOnlyList<int> list, Dictionary<int, int> ids)
    {
        for (int k = 0; k < list.Count; k++)
            if (!ids.ContainsKey(list[k])) throw Error(file, $"{at}[{k}] is {list[k]}, which is no Id in ItemTranConfig");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "?? throw Error(...)".
    /// The whole message is escaped because it can quote text from the configuration.
    /// </summary>
    static ContentException Error(string file, string what) => new(ErrorLine.Escape($"{file}: {what}"));
}
