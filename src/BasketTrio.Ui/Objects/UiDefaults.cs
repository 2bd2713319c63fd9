using System.Numerics;
using BasketTrio.Engine.Audio;

namespace BasketTrio.Ui.Objects;

/// <summary>Settings of one UI toolkit that every object of it shares (<see cref="UiSystem.Defaults"/>).</summary>
public sealed class UiDefaults
{
    /// <summary>Colour of the modal layer under a modal window.</summary>
    public Vector4 ModalColour { get; set; } = new(0f, 0f, 0f, 0.4f);

    /// <summary>The click sound of every button that sets none; null for silence.</summary>
    public AudioClip? ClickSound { get; set; }

    /// <summary>The font name text fields use when they name none.</summary>
    public string DefaultFont { get; set; } = "";
}
