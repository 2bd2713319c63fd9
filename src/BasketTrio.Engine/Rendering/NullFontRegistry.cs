namespace BasketTrio.Engine.Rendering;

/// <summary>Font registration without a GPU: accepts any readable TTF/OTF file.</summary>
internal sealed class NullFontRegistry : IFontRegistry
{
    readonly Dictionary<string, string> _fonts = new(StringComparer.Ordinal);

    /// <inheritdoc />
    public bool Register(string name, string ttfPath)
    {
        if (!SystemFonts.IsUsable(ttfPath)) return false;
        _fonts[name] = ttfPath;
        return true;
    }

    /// <inheritdoc />
    public string? FindSystemFont(string familyHint) => SystemFonts.Find(familyHint);
}
