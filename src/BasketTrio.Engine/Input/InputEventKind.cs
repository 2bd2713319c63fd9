namespace BasketTrio.Engine.Input;

/// <summary>What an input event reports.</summary>
public enum InputEventKind
{
    /// <summary>The button or finger went down.</summary>
    PointerDown,

    /// <summary>The button or finger went up.</summary>
    PointerUp,

    /// <summary>The pointer moved (down or not).</summary>
    PointerMove,

    /// <summary>A key was pressed.</summary>
    Key,

    /// <summary>The window lost focus or was minimised.</summary>
    FocusLost,

    /// <summary>The window has focus again.</summary>
    FocusGained,
}
