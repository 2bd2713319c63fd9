namespace BasketTrio.Engine.Rendering;

/// <summary>Dynamic fonts registered by name.</summary>
public interface IFontRegistry
{
    /// <summary>Registers a TTF file under a name; false when the file cannot be used.</summary>
    bool Register(string name, string ttfPath);

    /// <summary>A TTF file on this machine for a family hint (fontconfig, then common files), or null.</summary>
    string? FindSystemFont(string familyHint);
}
