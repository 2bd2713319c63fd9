using System.Numerics;
using BasketTrio.Engine.Scenes;
using BasketTrio.Ui.Objects;
using BasketTrio.Ui.Packages;
using BasketTrio.Core;

namespace BasketTrio.Screens.Framework;

/// <summary>The base of a modal window: wraps the component on whose display it sits in a popping window, and switches item picking off while shown.</summary>
public class BaseWinScript : ScreenScript
{
    UiContainer? _view;
    BaseWin? _viewWin;

    /// <summary>A window of <paramref name="session"/>.</summary>
    public BaseWinScript(GameSession session) : base(session) { }

    /// <summary>Builds the UI package's component <paramref name="componentName"/>, puts <paramref name="script"/> on it and the
    /// window on top; null when the package lacks it (logged).</summary>
    protected static T? OpenOver<T>(GameSession session, string componentName, T script) where T : BaseWinScript
    {
        ArgumentNullException.ThrowIfNull(session);
        if (UiPackage.Create("Game", componentName) is not UiContainer frame)
        {
            session.World.Log.Error($"ui: the package has no {componentName}");
            return null;
        }
        frame.Display.AddComponent(script);
        session.Ui.Root.AddChild(frame);
        return script;
    }

    /// <summary>Colour of the modal layer under this window.</summary>
    public Vector4 ModelColor { get; set; } = new(0f, 0f, 0f, 0.9f);

    /// <summary>Whether the window switches item picking off while shown (a window over another one leaves it as that one set it).</summary>
    protected virtual bool SwitchesPicking => true;

    /// <summary>The window's content pane.</summary>
    protected UiContainer? View => _view;

    /// <summary>The window.</summary>
    protected BaseWin? ViewWin => _viewWin;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _viewWin = new BaseWin(true, Session.Preferences);
        Session.Ui.Defaults.ModalColour = ModelColor;
        if (UiLookup.FromDisplay(SceneObject) is { } obj)
        {
            _view = obj.AsContainer;
            _viewWin.ContentPane = _view;
        }
        var root = Session.Ui.Root;
        _view?.SetPosition(0.5f * root.Width, 0.5f * root.Height);
        if (SwitchesPicking) Session.Events.DispatchEvent(GameEvent.ChangeCanRaycast, false);
        _viewWin.Show();
        Init();
    }

    /// <inheritdoc />
    /// <remarks>Escape closes the window on top; a subclass calls this first and stops once the window is disposed.</remarks>
    protected override void OnUpdate()
    {
        if (!IsDisposed && ButtonFocus.IsTopWindow(_viewWin) && Session.Views.TakeEscape(World)) CloseByEscape();
    }

    /// <summary>What Escape does to the window on top: it closes, as its own way out does.</summary>
    protected virtual void CloseByEscape() => Dispose();

    /// <inheritdoc />
    /// <remarks>Picking comes back on; nothing shows the window again, so its content and this script go with it.</remarks>
    protected override void Release()
    {
        if (SwitchesPicking) Session.Events.DispatchEvent(GameEvent.ChangeCanRaycast, true);
        _viewWin?.Hide();
        _viewWin?.Dispose();
    }
}
