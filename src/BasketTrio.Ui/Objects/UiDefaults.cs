using System.Numerics;
using BasketTrio.Engine.Audio;

namespace BasketTrio.Ui.Objects;

/// <summary>Toolkit-wide settings.</summary>
public static class UiDefaults
{
    /// <summary>Colour of the modal layer under a modal window.</summary>
    public static Vector4 ModalColour { get; set; } = new(0f, 0f, 0f, 0.4f);

    /// <summary>The click sound of every button that sets none; null for silence.</summary>
    public static AudioClip? ClickSound { get; set; }

    /// <summary>The font name text fields use when they name none.</summary>
    public static string DefaultFont { get; set; } = "";
}
