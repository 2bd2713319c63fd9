namespace BasketTrio.Core;

/// <summary>The levels after the last authored one, and the daily puzzle, made from a number alone.</summary>
/// <remarks>
/// Plain integer code with a random stream of its own (<see cref="Draws"/>), so level N is the same on every machine and build
/// for as long as <see cref="Version"/> stays. The rules follow the authored curve: a kinds count from the allowed counts (mostly
/// 30 or 36, one easier level in every five, never two easier ones side by side), kinds drawn from those unlocked so far,
/// look-alike kinds put together more often as the levels rise, <c>Time</c> = 60 + 5 × kinds and <c>Reward</c> = 10 + kinds.
/// Kinds of the configuration that no authored level uses or unlocks are unlocked by the first generated levels, six at a time.
/// </remarks>
public static partial class LevelGenerator
{
    /// <summary>The generator's version: part of every seed, so a change of rules that keeps it would change levels players know.</summary>
    public const int Version = 1;

    /// <summary>A level's time limit in seconds for its kinds count, as every authored level has it.</summary>
    public static int TimeFor(int kinds) => 60 + 5 * kinds;

    /// <summary>A level's first-win coins for its kinds count, as every authored level has it.</summary>
    public static int RewardFor(int kinds) => 10 + kinds;

    /// <summary>The most kinds a generated level unlocks (the unlock window's places).</summary>
    public const int UnlocksPerLevel = ConfigValidator.MaxUnlocks;

    /// <summary>Generated level <paramref name="level"/> (after the authored ones) of <paramref name="config"/>.</summary>
    public static LevelRecord Generate(GameConfig config, int level)
    {
        ArgumentNullException.ThrowIfNull(config);
        int authored = config.LevelConfig.Count;
        if (level <= authored) throw new ArgumentOutOfRangeException(nameof(level), level, $"levels 1 to {authored} are authored");
        int step = level - authored;   // 1 for the first generated level
        var kinds = new KindPool(config);
        int count = Fit(LevelKindsCount(step), kinds.AvailableAt(step));
        var draws = new Draws(Version, StreamKinds, step);
        var chosen = Choose(kinds, step, count, MixPermille(step), ref draws);
        return Record(level, chosen, kinds.UnlockedBy(step));
    }

    /// <summary>The daily puzzle of <paramref name="day"/>: the same for everyone on that date, of a moderate size that varies from day to day.</summary>
    /// <remarks>Drawn from every kind of the configuration, with look-alikes mixed as often as halfway up the generated curve.
    /// Its <c>Level</c> is 0: it is no level of the list.</remarks>
    public static LevelRecord ForDay(GameConfig config, DateOnly day)
    {
        ArgumentNullException.ThrowIfNull(config);
        var kinds = new KindPool(config);
        var draws = new Draws(Version, StreamDay, day.DayNumber);
        int count = Fit(DailyKindsCounts[draws.Below(DailyKindsCounts.Length)], kinds.All);
        var chosen = Choose(kinds, int.MaxValue, count, DailyMixPermille, ref draws);
        return Record(0, chosen, []);
    }

    // One stream per decision, so that a change to one leaves the others as they were.
    const int StreamKinds = 1;
    const int StreamCount = 2;
    const int StreamEasy = 3;
    const int StreamDay = 4;

    /// <summary>The daily puzzle's sizes, drawn evenly.</summary>
    static readonly int[] DailyKindsCounts = [12, 18, 24, 30];

    const int DailyMixPermille = 500;

    /// <summary>Levels come in rounds of five: one of the middle three is easier, so an easier one always has harder ones on both sides.</summary>
    const int RoundLength = 5;

    static LevelRecord Record(int level, List<int> kinds, IReadOnlyList<int> unlock) => new()
    {
        ItemId = kinds,
        Level = level,
        Time = TimeFor(kinds.Count),
        Reward = RewardFor(kinds.Count),
        Unlock = unlock,
    };

    /// <summary>True when generated level number <paramref name="step"/> (1 for the first) is its round's easier one.</summary>
    static bool IsEasier(int step)
    {
        int round = (step - 1) / RoundLength;
        var draws = new Draws(Version, StreamEasy, round);
        return (step - 1) % RoundLength == 1 + draws.Below(RoundLength - 2);
    }

    /// <summary>The kinds count the curve asks of generated level <paramref name="step"/>, before it meets the kinds there are.</summary>
    static int LevelKindsCount(int step)
    {
        var draws = new Draws(Version, StreamCount, step);
        int roll = draws.Below(1000);
        if (IsEasier(step))
        {
            // 12, 18 or 24 kinds: the bigger ones more often as the levels rise.
            int w24 = Math.Min(600, 200 + step);
            int w12 = Math.Max(100, 400 - step / 2);
            return roll < w12 ? 12 : roll < 1000 - w24 ? 18 : 24;
        }
        int p36 = Math.Min(900, 500 + 2 * step);
        return roll < p36 ? 36 : 30;
    }

    /// <summary>How often (per thousand draws) a kind is drawn among the look-alikes of those already chosen.</summary>
    static int MixPermille(int step) => Math.Min(900, 250 + step * 3 / 2);

    /// <summary>The largest allowed kinds count no greater than <paramref name="wanted"/> and <paramref name="available"/>.</summary>
    static int Fit(int wanted, int available)
    {
        var allowed = ConfigValidator.AllowedKindCounts;
        int best = allowed[0];
        for (int i = 0; i < allowed.Length; i++)
            if (allowed[i] <= wanted && allowed[i] <= available) best = allowed[i];
        return best;
    }

    /// <summary>Draws <paramref name="count"/> different kinds available at <paramref name="step"/>; a draw goes, <paramref name="mixPermille"/>
    /// times in a thousand, to a look-alike of a kind already chosen when one is left. The list comes out shuffled.</summary>
    static List<int> Choose(KindPool kinds, int step, int count, int mixPermille, ref Draws draws)
    {
        var left = kinds.Available(step);
        var chosen = new List<int>(count);
        var mates = new List<int>();
        while (chosen.Count < count && left.Count > 0)
        {
            int pick = -1;
            if (chosen.Count > 0 && draws.Below(1000) < mixPermille)
            {
                mates.Clear();
                for (int i = 0; i < left.Count; i++)
                    if (kinds.HasLookAlikeIn(left[i], chosen)) mates.Add(i);
                if (mates.Count > 0) pick = mates[draws.Below(mates.Count)];
            }
            if (pick < 0) pick = draws.Below(left.Count);
            chosen.Add(left[pick]);
            left.RemoveAt(pick);
        }
        for (int i = chosen.Count - 1; i > 0; i--)
        {
            int j = draws.Below(i + 1);
            (chosen[i], chosen[j]) = (chosen[j], chosen[i]);
        }
        return chosen;
    }
}
