namespace BasketTrio.Ui.Objects;

/// <summary>Vertical text alignment in a text field's box.</summary>
public enum VerticalAlign
{
    /// <summary>Top edge.</summary>
    Top,
    /// <summary>Centred.</summary>
    Middle,
    /// <summary>Bottom edge.</summary>
    Bottom,
}
