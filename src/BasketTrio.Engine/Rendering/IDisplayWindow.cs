namespace BasketTrio.Engine.Rendering;

/// <summary>The window the game is shown in, as far as the game may change it.</summary>
public interface IDisplayWindow
{
    /// <summary>Whether the window fills its monitor; setting it switches at once.</summary>
    bool FullScreen { get; set; }

    /// <summary>Raised when the full-screen state changed from outside the game (the F11 key, say).</summary>
    event Action<bool>? FullScreenChanged;
}
