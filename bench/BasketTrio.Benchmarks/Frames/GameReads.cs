using BasketTrio.Screens.Bindings;
using BasketTrio.Screens;

namespace BasketTrio.Benchmarks.Frames;

/// <summary>What the harness reads of the game's own screens (kept here, in one place, for when the game's names change).</summary>
internal static class GameReads
{
    /// <summary>Whether the main menu is the view in front.</summary>
    public static bool MenuShown(GameSession session)
    {
        var views = session.Views;
        return views.Panel is MenuPageLayout { Visible: true } && views.CurrentView == views.Panel;
    }
}
