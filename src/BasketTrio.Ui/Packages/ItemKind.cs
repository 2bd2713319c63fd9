namespace BasketTrio.Ui.Packages;

/// <summary>What a package item or child is built as.</summary>
public enum ItemKind
{
    /// <summary>A container of children.</summary>
    Component,
    /// <summary>A component with a title.</summary>
    Label,
    /// <summary>A label that is clicked.</summary>
    Button,
    /// <summary>A text field.</summary>
    Text,
    /// <summary>A painted shape that can host a 3D scene object.</summary>
    Graph,
    /// <summary>A sound (package items only).</summary>
    Audio,
}
