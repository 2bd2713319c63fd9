using System.Text;

namespace BasketTrio.Core;

/// <summary>The names a player reads for the item kinds: the one place a translation replaces.</summary>
public static class ItemNames
{
    /// <summary>The player's name of a kind, from its configured name: "BellPepper" reads "Bell pepper", "PeaPod" "Pea pod".</summary>
    public static string Of(string kind)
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
