using BasketTrio.Engine.Scenes;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Screens.Framework;

/// <summary>The base of a full-screen page: a script on the display of the page component, opened through the view manager.</summary>
public class BaseView : Component
{
    GObject? _view;
    bool _disposed;

    /// <summary>The page.</summary>
    public GObject? view => _view;

    /// <summary>True once disposed.</summary>
    public bool isDisposed => _disposed;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _view = UIObject.FromDisplay(SceneObject);
        _view?.MakeFullScreen();
        Init();
    }

    /// <summary>Set-up of the subclass, once the view is known.</summary>
    protected virtual void Init() { }

    /// <summary>Registers the subclass's handlers.</summary>
    protected virtual void AddListener() { }

    /// <summary>Removes the subclass's handlers.</summary>
    protected virtual void RemoveListener() { }

    /// <summary>Removes the handlers and disposes the page; a second call does nothing.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        RemoveListener();
        _disposed = true;
        ViewManager.Instance.forgetPage(this);
        _view?.Dispose();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Dispose();
}
