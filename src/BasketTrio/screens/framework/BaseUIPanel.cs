using BasketTrio.Engine.Scenes;
using BasketTrio.Ui.Objects;
using BasketTrio.Ui.Scene;

namespace BasketTrio.Screens.Framework;

/// <summary>The base of a scene's main panel: takes over the component of the scene panel beside it.</summary>
public class BaseUIPanel : ScreenScript
{
    UiContainer? _view;

    /// <summary>The main panel of a scene of <paramref name="session"/>.</summary>
    public BaseUIPanel(GameSession session) : base(session) { }

    /// <summary>The component the scene panel shows.</summary>
    public UiContainer? view => _view;

    /// <inheritdoc />
    protected override void OnStart()
    {
        _view = SceneObject.GetComponent<ScenePanel>()?.ui;
        _view?.FillRoot();
        Session.Views.initUIPanel(_view, this);
        Init();
    }

    /// <inheritdoc />
    protected override void Release() => _view?.Dispose();
}
