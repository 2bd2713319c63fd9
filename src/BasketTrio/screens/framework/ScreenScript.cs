using BasketTrio.Engine.Scenes;

namespace BasketTrio.Screens.Framework;

/// <summary>What every screen script shares: set-up once its view is known, its listeners, and a dispose that runs once.</summary>
public abstract class ScreenScript : Component
{
    bool _disposed;

    /// <summary>A screen of <paramref name="session"/>.</summary>
    protected ScreenScript(GameSession session) => Session = session ?? throw new ArgumentNullException(nameof(session));

    /// <summary>The session the screen belongs to, handed on to the screens it opens.</summary>
    protected GameSession Session { get; }

    /// <summary>True once disposed.</summary>
    public bool IsDisposed => _disposed;

    /// <summary>Set-up of the subclass, once the view is known.</summary>
    protected virtual void Init() { }

    /// <summary>Registers the subclass's handlers.</summary>
    protected virtual void AddListener() { }

    /// <summary>Removes the subclass's handlers.</summary>
    protected virtual void RemoveListener() { }

    /// <summary>Removes the handlers and lets go of the screen; a second call, from any caller, does nothing.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        RemoveListener();
        _disposed = true;
        Release();
    }

    /// <summary>Lets go of the screen (after the handlers are gone).</summary>
    protected abstract void Release();

    /// <inheritdoc />
    protected override void OnDestroy() => Dispose();
}
