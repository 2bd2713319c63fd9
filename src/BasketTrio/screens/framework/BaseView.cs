using BasketTrio.Engine.Scenes;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Screens.Framework;

/// <summary>The base of a full-screen page: a script on the display of the page component, opened through the view manager.</summary>
public class BaseView : ScreenScript
{
    UiElement? _view;

    /// <summary>A page of <paramref name="session"/>.</summary>
    public BaseView(GameSession session) : base(session) { }

    /// <summary>The page.</summary>
    public UiElement? View => _view;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _view = UiLookup.FromDisplay(SceneObject);
        _view?.FillRoot();
        Init();
    }

    /// <inheritdoc />
    protected override void Release()
    {
        Session.Views.ForgetPage(this);
        _view?.Dispose();
    }
}
