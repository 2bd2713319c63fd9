namespace BasketTrio.Ui.Objects;

/// <summary>Horizontal text alignment in a text field's box.</summary>
public enum TextAlign
{
    /// <summary>Left edge.</summary>
    Left,
    /// <summary>Centred.</summary>
    Centre,
    /// <summary>Right edge.</summary>
    Right,
}
