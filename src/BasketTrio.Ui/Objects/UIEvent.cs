using System.Numerics;

namespace BasketTrio.Ui.Objects;

/// <summary>A touch or click event as a listener sees it.</summary>
public sealed class UIEvent
{
    readonly Action<GObject> _capture;

    internal UIEvent(GObject initiator, GObject sender, Vector2 position, Action<GObject> capture)
    {
        this.initiator = initiator;
        this.sender = sender;
        inputPosition = position;
        _capture = capture;
    }

    /// <summary>The object the listener is registered on.</summary>
    public GObject sender { get; }

    /// <summary>The deepest object that the touch hit.</summary>
    public GObject initiator { get; }

    /// <summary>The touch position in design units of the root.</summary>
    public Vector2 inputPosition { get; }

    /// <summary>Makes the end of this touch reach the sender wherever the touch is lifted.</summary>
    public void CaptureTouch() => _capture(sender);
}
