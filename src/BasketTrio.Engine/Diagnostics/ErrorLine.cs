using System.Text;

namespace BasketTrio.Engine.Diagnostics;

/// <summary>Makes text safe for a one-line message on a terminal: no line breaks and no control characters.</summary>
/// <remarks>
/// Content and file names reach error lines, so an ESC or BEL in them could drive the player's terminal and a line
/// break could forge a second line. Every such character is written as \uXXXX; a backslash is kept, so escaping twice
/// changes nothing.
/// </remarks>
public static class ErrorLine
{
    /// <summary>The text with every control, line-separator and direction-override character written as \uXXXX.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        int i = 0;
        while (i < text.Length && !NeedsEscape(text[i])) i++;
        if (i == text.Length) return text;
        var sb = new StringBuilder(text.Length + 16);
        sb.Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            char ch = text[i];
            if (NeedsEscape(ch)) sb.Append("\\u").Append(((int)ch).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(ch);
        }
        return sb.ToString();
    }

    /// <summary>A message from the system (which may span lines) as one escaped line: line breaks become spaces.</summary>
    public static string FromMessage(string? text) => Escape((text ?? "").ReplaceLineEndings(" ").Trim());

    static bool NeedsEscape(char ch) =>
        char.IsControl(ch)
        || ch is '\u2028' or '\u2029' // line and paragraph separators
        || ch is >= '\u202A' and <= '\u202E' // embeddings and overrides of text direction
        || ch is >= '\u2066' and <= '\u2069'; // isolates of text direction
}
