using BasketTrio.Engine.Content;

namespace BasketTrio.Engine.Rendering;

/// <summary>Font registration without a GPU: accepts any sound TrueType file.</summary>
internal sealed class NullFontRegistry : IFontRegistry
{
    readonly Dictionary<string, string> _fonts = new(StringComparer.Ordinal);

    /// <inheritdoc />
    public bool Register(string name, string ttfPath)
    {
        if (TrueTypeCheck.FindProblemInFile(ttfPath) is not null) return false;
        _fonts[name] = ttfPath;
        return true;
    }
}
