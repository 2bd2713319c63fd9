namespace BasketTrio.Ui.Objects;

/// <summary>A window on the root: a content pane, a modal flag, show and hide with overridable steps.</summary>
public class UiWindow : UiContainer
{
    UiContainer? _contentPane;

    /// <summary>Creates a hidden window covering the root (only its content takes touches).</summary>
    public UiWindow()
    {
        Opaque = false;
        SetSize(UiRoot.DesignWidth, UiRoot.DesignHeight);
    }

    /// <summary>Whether a modal layer covers everything under the window while it is shown.</summary>
    public bool IsModal { get; set; }

    /// <summary>True while the window is on the root.</summary>
    public bool IsShowing => Parent is UiRoot;

    /// <summary>The window's content (moved into the window when set).</summary>
    public UiContainer? ContentPane
    {
        get => _contentPane;
        set
        {
            if (_contentPane == value) return;
            if (_contentPane is not null) RemoveChild(_contentPane);
            _contentPane = value;
            if (value is not null) AddChild(value);
        }
    }

    /// <summary>Shows the window on the root over everything.</summary>
    public void Show() => System.Root.OpenWindow(this);

    /// <summary>Hides the window (through its hide step).</summary>
    public void Hide()
    {
        if (IsShowing) DoHideAnimation();
    }

    /// <summary>Takes the window off the screen at once.</summary>
    public void CloseNow() => System.Root.CloseWindowNow(this);

    internal void RunShow() => DoShowAnimation();

    internal void RunHide() => OnHide();

    /// <summary>Animates the window in; the default reports it shown at once.</summary>
    protected virtual void DoShowAnimation() => OnShown();

    /// <summary>Animates the window out; the default hides it at once.</summary>
    protected virtual void DoHideAnimation() => CloseNow();

    /// <summary>The window has been shown.</summary>
    protected virtual void OnShown() { }

    /// <summary>The window has been hidden.</summary>
    protected virtual void OnHide() { }

    internal override void OnDisposed()
    {
        if (IsShowing) CloseNow();
        base.OnDisposed();
    }
}
