/*
 * Holds one node of an authored package tree as plain data, which PackageBuilder walks to create
 * the matching UI object and, through Children, the objects inside it.
 */
using System.Numerics;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Ui.Packages;

/// <summary>The authored description of one item or child, as read from a package file.</summary>
internal sealed class NodeDef
{
    public required ItemKind Kind { get; init; }
    /// <summary>
    /// Prefixes the error message when ItemRef finds no package item.
    /// </summary>
    public required string Where { get; init; }
    public string Name { get; init; } = "";
    public string? ItemRef { get; init; }
    public Vector2 Position { get; init; }
    public Vector2 Size { get; init; }
    public Vector2 Pivot { get; init; }
    public bool PivotAsAnchor { get; init; }
    public Vector2 Scale { get; init; } = Vector2.One;
    public float Alpha { get; init; } = 1f;
    public bool Visible { get; init; } = true;
    /// <summary>
    /// Null keeps what the built object already has, such as false for a UiText.
    /// </summary>
    public bool? Touchable { get; init; }
    public bool? Opaque { get; init; }
    public Look? Look { get; init; }
    public TextStyle? Text { get; init; }
    public string? Title { get; init; }
    public PagePlacementDef? Gear { get; init; }
    public List<NodeDef> Children { get; } = new();
    public List<ControllerDef> Controllers { get; } = new();
    public List<TransitionDef> Transitions { get; } = new();
}
