using System.Numerics;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Screens.Framework;

/// <summary>The highlighted button of a screen: Tab and the arrows move it, Enter or Space presses it, and a ring shows it.</summary>
public sealed class ButtonFocus
{
    const float RingMargin = 9f;
    static readonly Vector4 RingColour = new(1f, 0.86f, 0.25f, 1f);
    static readonly Vector4 EdgeColour = new(0.48f, 0.24f, 0.11f, 0.9f);

    readonly List<UiButton> _shown = new();
    readonly List<Vector2> _centres = new();
    readonly Dictionary<Vector2, (Look Ring, Look Edge)> _looks = new();
    UiContainer? _ring;
    UiContainer? _edge;

    /// <summary>The highlighted button, if any.</summary>
    public UiButton? Focused { get; private set; }

    /// <summary>Moves the highlight or presses the highlighted button by this frame's keys; returns true when a button was pressed.</summary>
    /// <param name="keys">The keys pressed this frame.</param>
    /// <param name="buttons">The screen's buttons; those a touch could not reach now (hidden, faded out) are passed over.</param>
    /// <param name="preferred">The button highlighted first (the one that moves on), when shown.</param>
    public bool Update(IReadOnlySet<string> keys, IReadOnlyList<UiButton> buttons, UiButton? preferred)
    {
        _shown.Clear();
        _centres.Clear();
        // The ring and its looks for every size of button, made when the buttons are first seen (as the screen opens):
        // showing and moving the highlight then allocates nothing.
        if (_ring is null)
        {
            _ring = new UiContainer { Touchable = false, Opaque = false, Name = "focusRing" };
            _edge = new UiContainer { Touchable = false, Opaque = false };
            _ring.AddChild(_edge);
        }
        _shown.EnsureCapacity(buttons.Count);
        _centres.EnsureCapacity(buttons.Count);
        for (int i = 0; i < buttons.Count; i++)
            if (!_looks.ContainsKey(buttons[i].Size)) _looks[buttons[i].Size] = MakeLooks(buttons[i].Size);
        // By index: a foreach over the interface would box an enumerator every frame.
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i] is { IsDisposed: false, ReachableByTouch: true } b) _shown.Add(b);
        _shown.Sort((a, b) => KeyNavigation.ReadingOrder(Centre(a), Centre(b)));
        foreach (var b in _shown) _centres.Add(Centre(b));
        if (Focused is null || !_shown.Contains(Focused))
            Focus(preferred is not null && _shown.Contains(preferred) ? preferred : _shown.FirstOrDefault());
        if (Focused is null) return false;
        if (KeyNavigation.Move(keys) is { } move)
        {
            int next = KeyNavigation.Next(_centres, _shown.IndexOf(Focused), _centres[_shown.IndexOf(Focused)], move, withinQuarter: false);
            if (next >= 0) Focus(_shown[next]);
        }
        if (!KeyNavigation.Chose(keys)) return false;
        Focused.PerformClick();
        return true;
    }

    static Vector2 Centre(UiButton b) => b.LocalToRoot(b.Size * 0.5f);

    void Focus(UiButton? button)
    {
        if (button == Focused && _ring!.Parent == button) return;
        Focused = button;
        _ring!.RemoveFromParent();
        if (button is null) return;
        var size = button.Size + new Vector2(2f * RingMargin);
        if (!_looks.TryGetValue(button.Size, out var looks)) _looks[button.Size] = looks = MakeLooks(button.Size);
        _ring.Look = looks.Ring;
        _ring.SetSize(size.X, size.Y);
        _ring.SetPosition(-RingMargin, -RingMargin);
        _edge!.Look = looks.Edge;
        _edge.SetSize(size.X + 8f, size.Y + 8f);
        _edge.SetPosition(-4f, -4f);
        button.AddChild(_ring);
    }

    /// <summary>A gold ring with a thin dark edge round it, so that it shows on light and on gold buttons alike.</summary>
    static (Look Ring, Look Edge) MakeLooks(Vector2 buttonSize)
    {
        var size = buttonSize + new Vector2(2f * RingMargin);
        float radius = MathF.Min(size.X, size.Y) * 0.5f;
        return (new Look { Stroke = RingColour, StrokeWidth = 7f, Radius = radius },
            new Look { Stroke = EdgeColour, StrokeWidth = 4f, Radius = radius + 4f });
    }

    /// <summary>Whether <paramref name="window"/> is the window on top: no shown window was opened after it.</summary>
    public static bool IsTopWindow(UiWindow? window)
    {
        if (window is null || !window.IsShowing) return false;
        var root = window.Parent!;
        for (int i = root.ChildCount - 1; i >= 0; i--)
            if (root.GetChildAt(i) is UiWindow { IsShowing: true } top) return top == window;
        return false;
    }

    /// <summary>Whether any window is shown over the screens.</summary>
    public static bool AnyWindow(UiRoot root)
    {
        for (int i = root.ChildCount - 1; i >= 0; i--)
            if (root.GetChildAt(i) is UiWindow { IsShowing: true }) return true;
        return false;
    }
}
