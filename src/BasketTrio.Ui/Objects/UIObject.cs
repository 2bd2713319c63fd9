using BasketTrio.Engine.Scenes;

namespace BasketTrio.Ui.Objects;

/// <summary>Finds the UI object behind a display scene object.</summary>
public static class UIObject
{
    /// <summary>The UI object whose display is <paramref name="display"/>, or null.</summary>
    public static GObject? FromDisplay(SceneObject display) =>
        UISystem.IsInstalled ? display.World.GetSystem<UISystem>()?.Lookup(display) : null;
}
