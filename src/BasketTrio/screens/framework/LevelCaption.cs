using System.Collections.Concurrent;
using System.Globalization;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Screens.Framework;

/// <summary>The caption of a level number ("Level   3" in English), from the table's "level" text.</summary>
public static class LevelCaption
{
    /// <summary>The key of the caption's text.</summary>
    public const string Key = "level";

    static readonly ConcurrentDictionary<int, string> Numbers = new();

    /// <summary>Makes the caption of <paramref name="level"/> in the language of <paramref name="texts"/> before it is needed.</summary>
    public static void Prepare(Ui.Texts.TextTable texts, int level)
    {
        ArgumentNullException.ThrowIfNull(texts);
        _ = texts.Format(Key, Number(level));
    }

    static string Number(int level) => Numbers.GetOrAdd(level, static l => l.ToString(CultureInfo.InvariantCulture));

    /// <summary>Shows the caption of <paramref name="level"/> in a field; it follows the language from then on.</summary>
    public static void Show(UiText field, int level) =>
        field.SetKey(Key, Number(level));
}
