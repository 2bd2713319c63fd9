using System.Numerics;

namespace BasketTrio.Ui.Objects;

/// <summary>How a controller's pages place a child: the pages it shows on, and a position per page.</summary>
internal sealed class PagePlacementDef
{
    public required string Controller { get; init; }
    public HashSet<string>? Pages { get; init; }
    public Dictionary<string, Vector2> Positions { get; } = new(StringComparer.Ordinal);
}
