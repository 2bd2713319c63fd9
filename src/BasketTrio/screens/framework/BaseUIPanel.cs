using BasketTrio.Engine.Scenes;
using BasketTrio.Ui.Objects;
using BasketTrio.Ui.Scene;

namespace BasketTrio.Screens.Framework;

/// <summary>The base of a scene's main panel: takes over the component of the scene panel beside it.</summary>
public class BaseUIPanel : ScreenScript
{
    GComponent? _view;

    /// <summary>The component the scene panel shows.</summary>
    public GComponent? view => _view;

    /// <inheritdoc />
    protected override void OnStart()
    {
        _view = SceneObject.GetComponent<UIPanel>()?.ui;
        _view?.MakeFullScreen();
        ViewManager.Instance.initUIPanel(_view, this);
        Init();
    }

    /// <inheritdoc />
    protected override void Release() => _view?.Dispose();
}
