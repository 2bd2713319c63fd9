using BasketTrio.Engine.Scenes;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Screens.Framework;

/// <summary>The base of a full-screen page: a script on the display of the page component, opened through the view manager.</summary>
public class BaseView : ScreenScript
{
    GObject? _view;

    /// <summary>The page.</summary>
    public GObject? view => _view;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _view = UIObject.FromDisplay(SceneObject);
        _view?.MakeFullScreen();
        Init();
    }

    /// <inheritdoc />
    protected override void Release()
    {
        ViewManager.Instance.forgetPage(this);
        _view?.Dispose();
    }
}
