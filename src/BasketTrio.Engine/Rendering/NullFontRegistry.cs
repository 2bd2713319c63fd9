using BasketTrio.Engine.Content;

namespace BasketTrio.Engine.Rendering;

/// <summary>Font registration without a GPU: accepts any sound TrueType file and keeps its metrics for measuring.</summary>
internal sealed class NullFontRegistry : IFontRegistry
{
    readonly Dictionary<string, TrueTypeMetrics> _fonts = new(StringComparer.Ordinal);
    readonly Dictionary<string, TrueTypeMetrics> _byPath = new(StringComparer.Ordinal);
    TrueTypeMetrics? _first;

    /// <inheritdoc />
    public bool Register(string name, string ttfPath)
    {
        if (TrueTypeCheck.FindProblemInFile(ttfPath) is not null) return false;
        lock (_byPath)
        {
            if (!_byPath.TryGetValue(ttfPath, out var metrics))
                _byPath[ttfPath] = metrics = TrueTypeMetrics.Of(File.ReadAllBytes(ttfPath));
            _fonts[name] = metrics;
            _first ??= metrics;
        }
        return true;
    }

    /// <summary>The metrics of a registered name (an unknown one: the first registered), or null with none registered.</summary>
    public TrueTypeMetrics? Metrics(string name)
    {
        lock (_byPath) return _fonts.GetValueOrDefault(name) ?? _first;
    }
}
