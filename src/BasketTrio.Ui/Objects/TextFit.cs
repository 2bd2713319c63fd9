using System.Globalization;
using System.Text;

namespace BasketTrio.Ui.Objects;

/// <summary>Fits text to its box: shrunk down to <see cref="MinShrink"/> of its size, then wrapped where the box is tall enough.</summary>
/// <remarks>A text that fits neither way shrinks further, so it never leaves its box.</remarks>
internal static class TextFit
{
    /// <summary>The smallest part of the authored size a text shrinks to before it wraps.</summary>
    public const float MinShrink = 0.7f;

    /// <summary>Line pitch as a multiple of the font size.</summary>
    public const float LineHeight = 1.2f;

    /// <summary>Measures lines of one font on one canvas.</summary>
    public readonly struct Measure(Engine.Rendering.ICanvas canvas, string font)
    {
        /// <summary>Width of a line at a size.</summary>
        public float Width(string line, float size) => canvas.MeasureText(font, line, size).X;
    }

    /// <summary>The lines and font size a text is drawn with in a box of <paramref name="width"/> × <paramref name="height"/>.</summary>
    /// <param name="measure">Widths of lines, measured with the real font.</param>
    public static (string[] Lines, float Size) Fit(string[] lines, float size, float width, float height, Measure measure)
    {
        if (width <= 0f || Widest(lines, size, measure) <= width) return (lines, size);
        float least = size * MinShrink;
        float shrunk = Shrink(lines, size, least, width, measure);
        if (Widest(lines, shrunk, measure) <= width) return (lines, shrunk);
        var wrapped = Wrap(lines, least, width, measure);
        if (wrapped.Length > lines.Length && BlockHeight(wrapped.Length, least) <= height + 0.5f)
        {
            if (Widest(wrapped, least, measure) <= width) return (wrapped, least);
            return (wrapped, Shrink(wrapped, least, 1f, width, measure));
        }
        return (lines, Shrink(lines, least, 1f, width, measure));
    }

    /// <summary>Height of a block of lines at a size.</summary>
    public static float BlockHeight(int lines, float size) => size + (lines - 1) * size * LineHeight;

    static float Widest(string[] lines, float size, Measure measure)
    {
        float widest = 0f;
        foreach (var line in lines) widest = MathF.Max(widest, measure.Width(line, size));
        return widest;
    }

    // Text width grows with the size only nearly in proportion (glyphs are made at whole pixels), so the estimate is checked.
    static float Shrink(string[] lines, float size, float least, float width, Measure measure)
    {
        float s = MathF.Max(least, size * width / Widest(lines, size, measure));
        for (int i = 0; i < 40 && s > least && Widest(lines, s, measure) > width; i++) s = MathF.Max(least, s * 0.97f);
        return s;
    }

    static string[] Wrap(string[] lines, float size, float width, Measure measure)
    {
        var result = new List<string>();
        var line = new StringBuilder();
        foreach (var authored in lines)
        {
            line.Clear();
            foreach (var piece in Pieces(authored))
            {
                string tried = line.ToString() + piece;
                if (line.Length > 0 && measure.Width(tried.TrimEnd(), size) > width)
                {
                    result.Add(line.ToString().TrimEnd());
                    line.Clear().Append(piece.TrimStart());
                }
                else line.Append(piece);
            }
            result.Add(line.ToString().TrimEnd());
        }
        return result.ToArray();
    }

    // Words with the space after them; in scripts written without spaces, each letter may start a line
    // (but a closing sign stays with the letter before it).
    static IEnumerable<string> Pieces(string text)
    {
        var letters = StringInfo.GetTextElementEnumerator(text);
        var piece = new StringBuilder();
        while (letters.MoveNext())
        {
            var letter = (string)letters.Current;
            int c = char.ConvertToUtf32(letter, 0);
            bool closing = "！？。、，）」』!?,.:;".Contains(letter[0], StringComparison.Ordinal);
            if (piece.Length > 0 && !closing && (IsWrittenWithoutSpaces(c) || (piece[^1] == ' ' && letter != " ")))
            {
                yield return piece.ToString();
                piece.Clear();
            }
            piece.Append(letter);
        }
        if (piece.Length > 0) yield return piece.ToString();
    }

    static bool IsWrittenWithoutSpaces(int c) =>
        c is >= 0x3040 and <= 0x30FF or >= 0x3400 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF;
}
