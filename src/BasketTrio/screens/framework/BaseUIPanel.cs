using BasketTrio.Engine.Scenes;
using BasketTrio.Ui.Objects;
using BasketTrio.Ui.Scene;

namespace BasketTrio.Screens.Framework;

/// <summary>The base of a scene's main panel: takes over the component of the scene panel beside it.</summary>
public class BaseUIPanel : Component
{
    GComponent? _view;
    bool _disposed;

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

    /// <summary>Set-up of the subclass, once the view is known.</summary>
    protected virtual void Init() { }

    /// <summary>Registers the subclass's handlers.</summary>
    protected virtual void AddListener() { }

    /// <summary>Removes the subclass's handlers.</summary>
    protected virtual void RemoveListener() { }

    /// <summary>Removes the handlers and disposes the panel; a second call does nothing.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        RemoveListener();
        _disposed = true;
        _view?.Dispose();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Dispose();
}
