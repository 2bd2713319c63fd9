namespace BasketTrio.Ui.Objects;

/// <summary>The UI root: 640 × 1136 design units scaled to fit the window (letterboxed), over every scene.</summary>
public sealed class GRoot : GComponent
{
    /// <summary>Design width.</summary>
    public const float DesignWidth = 640f;

    /// <summary>Design height.</summary>
    public const float DesignHeight = 1136f;

    readonly GGraph _modalLayer;

    internal GRoot(UISystem system) : base(system.DisplayRoot)
    {
        name = "GRoot";
        opaque = false;
        SetSize(DesignWidth, DesignHeight);
        _modalLayer = new GGraph { name = "ModalLayer", touchable = true };
        _modalLayer.SetSize(DesignWidth, DesignHeight);
    }

    /// <summary>The root of the current toolkit.</summary>
    public static GRoot Instance => UISystem.Current.Root;

    /// <summary>True while a modal window is shown.</summary>
    public bool hasModalWindow => _modalLayer.parent == this;

    /// <summary>The layer under the top modal window (painted with <see cref="UIConfig.modalLayerColor"/>).</summary>
    public GGraph modalLayer => _modalLayer;

    /// <summary>Puts a window on top of everything, with the modal layer under it when it is modal, and runs its show step.</summary>
    public void ShowWindow(Window window)
    {
        AddChild(window);
        AdjustModalLayer();
        window.RunShow();
    }

    /// <summary>Takes a window off the screen at once.</summary>
    public void HideWindowImmediately(Window window)
    {
        if (window.parent != this) return;
        RemoveChild(window);
        AdjustModalLayer();
        window.RunHide();
    }

    internal void AdjustModalLayer()
    {
        int top = -1;
        for (int i = numChildren - 1; i >= 0; i--)
            if (GetChildAt(i) is Window { modal: true }) { top = i; break; }
        if (top < 0) { RemoveChild(_modalLayer); return; }
        _modalLayer.look = new Look { Fill = UIConfig.modalLayerColor };
        int current = GetChildIndex(_modalLayer);
        AddChildAt(_modalLayer, current >= 0 && current < top ? top - 1 : top);
    }

    /// <inheritdoc />
    public override void Dispose() { }
}
