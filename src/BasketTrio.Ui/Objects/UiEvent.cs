using System.Numerics;

namespace BasketTrio.Ui.Objects;

/// <summary>A touch or click event as a listener sees it.</summary>
/// <remarks>
/// One event object serves every receiver of a touch, so a touch allocates nothing: read it inside the
/// listener, never keep it (its sender moves on to the next receiver).
/// </remarks>
public sealed class UiEvent
{
    readonly Action<UiElement> _capture;

    internal UiEvent(UiElement initiator, UiElement sender, Vector2 position, Action<UiElement> capture)
    {
        Target = initiator;
        Sender = sender;
        Position = position;
        _capture = capture;
    }

    /// <summary>The object the listener is registered on.</summary>
    public UiElement Sender { get; internal set; }

    /// <summary>The deepest object that the touch hit.</summary>
    public UiElement Target { get; internal set; }

    /// <summary>The touch position in design units of the root.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Makes the end of this touch reach the sender wherever the touch is lifted.</summary>
    public void CaptureTouch() => _capture(Sender);
}
