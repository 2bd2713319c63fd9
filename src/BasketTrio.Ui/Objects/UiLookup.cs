using BasketTrio.Engine.Scenes;

namespace BasketTrio.Ui.Objects;

/// <summary>Finds the UI object behind a display scene object.</summary>
public static class UiLookup
{
    /// <summary>The UI object whose display is <paramref name="display"/>, or null.</summary>
    public static UiElement? FromDisplay(SceneObject display) =>
        UiSystem.IsInstalled ? display.World.GetSystem<UiSystem>()?.Lookup(display) : null;
}
