namespace BasketTrio.App;

/// <summary>How the autoplay bot plays.</summary>
public enum AutoplayMode
{
    /// <summary>Wins levels the straight way: slides onto items that fit and lets go.</summary>
    Plain,

    /// <summary>Also takes the awkward paths a player takes, in turn: sends an item back by tapping its basket, holds
    /// still at an item's centre for a second, pauses with Escape while an item is in flight and goes on with Escape,
    /// and resizes the window in the middle of a drag (where the host can).</summary>
    Awkward,

    /// <summary>Takes the awkward paths and, in turn, every other way in: the keyboard's selection (arrows, Tab, Enter),
    /// Backspace, the hint (H), the settings window mid-level (reduced motion, quality), focus lost while an item flies
    /// and full screen (F11) and back (where the host has a window).</summary>
    Tour,
}
