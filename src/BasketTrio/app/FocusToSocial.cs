using BasketTrio.Engine.Input;
using BasketTrio.Engine.Scenes;
using BasketTrio.Core;

namespace BasketTrio.App;

/// <summary>Tells the social SDK when the window loses or regains focus, from the focus events of the input stream.</summary>
/// <remarks>Read from the stream rather than from the window, so a replay, headless or not, pauses where the recorded run did.</remarks>
internal sealed class FocusToSocial(GameWorld world) : IFrameSystem
{
    /// <inheritdoc />
    public int Order => -200;

    /// <inheritdoc />
    public void ProcessInput()
    {
        var events = world.Pointer.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var kind = events[i].Kind;
            if (kind is InputEventKind.FocusLost or InputEventKind.FocusGained && GameContext.IsBound)
                GameContext.Social.OnWindowFocusChanged(kind == InputEventKind.FocusGained);
        }
    }
}
