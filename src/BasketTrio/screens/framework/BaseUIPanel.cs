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
    public UiContainer? View => _view;

    /// <inheritdoc />
    protected override void OnStart()
    {
        _view = SceneObject.GetComponent<ScenePanel>()?.Ui;
        _view?.FillRoot();
        Session.Views.ShowPanel(_view, this);
        Init();
    }

    /// <inheritdoc />
    protected override void Release() => _view?.Dispose();
}
