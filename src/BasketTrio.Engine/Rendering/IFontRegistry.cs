namespace BasketTrio.Engine.Rendering;

/// <summary>Dynamic fonts registered by name.</summary>
public interface IFontRegistry
{
    /// <summary>Registers a TTF file under a name (a name registered again moves to the new file); false when the file cannot be used.</summary>
    bool Register(string name, string ttfPath);
}
