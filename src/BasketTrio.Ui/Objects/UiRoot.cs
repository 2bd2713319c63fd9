namespace BasketTrio.Ui.Objects;

/// <summary>The UI root: 640 × 1136 design units scaled to fit the window (letterboxed), over every scene.</summary>
public sealed class UiRoot : UiContainer
{
    /// <summary>Design width.</summary>
    public const float DesignWidth = 640f;

    /// <summary>Design height.</summary>
    public const float DesignHeight = 1136f;

    readonly ModelHolder _modalLayer;
    readonly UiSystem _system;

    internal UiRoot(UiSystem system) : base(system.DisplayRoot)
    {
        _system = system;
        Name = "UiRoot";
        Opaque = false;
        SetSize(DesignWidth, DesignHeight);
        _modalLayer = new ModelHolder { Name = "ModalLayer", Touchable = true };
        _modalLayer.SetSize(DesignWidth, DesignHeight);
    }

    /// <summary>The root of the current toolkit.</summary>
    public static UiRoot Instance => UiSystem.Current.Root;

    /// <summary>True while a modal window is shown.</summary>
    public bool HasModalWindow => _modalLayer.Parent == this;

    /// <summary>The layer under the top modal window (painted with <see cref="UiDefaults.ModalColour"/> of its toolkit).</summary>
    public ModelHolder ModalLayer => _modalLayer;

    /// <summary>Puts a window on top of everything, with the modal layer under it when it is modal, and runs its show step.</summary>
    public void OpenWindow(UiWindow window)
    {
        AddChild(window);
        AdjustModalLayer();
        window.RunShow();
    }

    /// <summary>Takes a window off the screen at once.</summary>
    public void CloseWindowNow(UiWindow window)
    {
        if (window.Parent != this) return;
        RemoveChild(window);
        AdjustModalLayer();
        window.RunHide();
    }

    internal void AdjustModalLayer()
    {
        int top = -1;
        for (int i = ChildCount - 1; i >= 0; i--)
            if (GetChildAt(i) is UiWindow { IsModal: true }) { top = i; break; }
        if (top < 0) { RemoveChild(_modalLayer); return; }
        _modalLayer.Look = new Look { Fill = _system.Defaults.ModalColour, Bleed = true };
        int current = GetChildIndex(_modalLayer);
        AddChildAt(_modalLayer, current >= 0 && current < top ? top - 1 : top);
    }

    /// <inheritdoc />
    public override void Dispose() { }
}
