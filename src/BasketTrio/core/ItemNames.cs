using System.Runtime.CompilerServices;
using System.Text;
using BasketTrio.Ui.Texts;

namespace BasketTrio.Core;

/// <summary>The names a player reads for the item kinds: "item.&lt;Name&gt;" of the current table.</summary>
public static class ItemNames
{
    // Each table's names, made once: a name is asked for every frame an item is under the pointer.
    static readonly ConditionalWeakTable<TextTable, Dictionary<string, string>> Made = new();

    /// <summary>The player's name of a kind in the language of <paramref name="table"/>; a kind the table lacks reads as its configured name in words.</summary>
    public static string Of(TextTable table, string kind)
    {
        ArgumentNullException.ThrowIfNull(table);
        var names = Made.GetValue(table, static _ => new Dictionary<string, string>(StringComparer.Ordinal));
        lock (names)
        {
            if (!names.TryGetValue(kind, out var name))
                names[kind] = name = table.All.GetValueOrDefault("item." + kind) ?? InWords(kind);
            return name;
        }
    }

    /// <summary>A configured name in words: "BellPepper" reads "Bell pepper", "PeaPod" "Pea pod".</summary>
    public static string InWords(string kind)
    {
        var text = new StringBuilder(kind.Length + 4);
        for (int i = 0; i < kind.Length; i++)
        {
            char c = kind[i];
            if (c == '_') c = ' ';
            bool wordStart = i > 0 && char.IsUpper(c) && char.IsLower(kind[i - 1]);
            if (wordStart) text.Append(' ').Append(char.ToLowerInvariant(c));
            else text.Append(text.Length == 0 ? char.ToUpperInvariant(c) : c);
        }
        return text.ToString();
    }
}
