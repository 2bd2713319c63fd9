using BasketTrio.Core;
using BasketTrio.Screens.Bindings;

namespace BasketTrio.Screens.Pages;

/// <summary>Starting play: the in-game page opened over the main menu and the level set up. The menu's start button and a
/// restart from the pause window both start play this way.</summary>
public static class PlayStart
{
    /// <summary>Opens the in-game page of <paramref name="session"/> and starts the current level, within this frame; null when the package lacks the page (logged).</summary>
    public static GamePage? Begin(GameSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        var page = GamePageLayout.CreateInstance();
        if (page is null) { session.World.Log.Error("ui: the package has no InGamePage"); return null; }
        var script = (GamePage)page.Display.AddComponent(new GamePage(session));
        session.Views.OpenView(page, script, true);
        session.Results.Prepare(session.Progress.Level);
        session.Events.DispatchEvent(GameEvent.StartGame);
        return script;
    }
}
