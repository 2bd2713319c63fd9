using System.Numerics;
using BasketTrio.Core;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Framework;
using BasketTrio.Ui.Objects;
using BasketTrio.Ui.Packages;

namespace BasketTrio.Screens.Pages;

/// <summary>The level map: a row for every level reached with its stars and best time. A row plays its level; an earlier
/// one is played again for stars only and the result page comes back here.</summary>
/// <remarks>The rows that fit in the list are shown and the others hidden; the arrows, Tab, the wheel and a drag scroll it.</remarks>
public sealed class LevelMapPage : BaseView
{
    /// <summary>The height of one row in the list, as authored in "MapRow".</summary>
    public const float RowHeight = 100f;

    /// <summary>A press that moves this far (design units) drags the list and chooses no row.</summary>
    const float DragDistance = 14f;

    static readonly Vector4 UnearnedColour = new(0.88f, 0.8f, 0.68f, 1f);

    readonly List<UiContainer> _rows = new();
    readonly List<UiButton> _buttons = new();
    readonly List<UiButton> _shownButtons = new();
    readonly ButtonFocus _focus = new();
    UiContainer? _list;
    UiButton? _back;
    UiElement? _track;
    UiElement? _thumb;
    float _pressY;
    float _pressScroll;
    bool _pressed;
    bool _dragging;

    /// <summary>The map of a session.</summary>
    public LevelMapPage(GameSession session) : base(session) { }

    /// <summary>How far the list is scrolled, in design units from its top.</summary>
    public float Scroll { get; private set; }

    /// <summary>The row buttons, level 1 first.</summary>
    public IReadOnlyList<UiButton> Rows => _buttons;

    /// <summary>The highlighted button, if any.</summary>
    public UiButton? Focused => _focus.Focused;

    /// <summary>The button back to the menu.</summary>
    public UiButton? BackButton => _back;

    /// <summary>Opens the map of <paramref name="session"/> over the main menu; null when the package lacks it (logged).</summary>
    public static LevelMapPage? Open(GameSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        var page = BindingParts.Create<UiContainer>("MapPage");
        if (page is null) { session.World.Log.Error("ui: the package has no MapPage"); return null; }
        session.Progress.ChooseLevel(0);
        var script = (LevelMapPage)page.Display.AddComponent(new LevelMapPage(session));
        session.Views.OpenView(page, script, true);
        return script;
    }

    /// <inheritdoc />
    protected override void Init()
    {
        base.Init();
        var page = View as UiContainer;
        _list = page?.GetChild("list") as UiContainer;
        _back = page?.GetChild("btn_back") as UiButton;
        _track = page?.GetChild("track");
        _thumb = page?.GetChild("thumb");
        if (_list is null) { Log.Error("ui: MapPage has no list"); return; }
        int reached = Math.Max(1, Session.Progress.Level);
        for (int level = 1; level <= reached; level++) AddRow(level);
        if (_back is not null) _back.Clicked.Add(OnClickBack);
        _shownButtons.AddRange(_buttons);
        if (_back is not null) _shownButtons.Add(_back);
        ScrollTo(MaxScroll);   // the current level, at the bottom, in view
    }

    void AddRow(int level)
    {
        if (UiPackage.Create(BindingParts.PackageName, "MapRow") is not UiContainer row || row.GetChild("btn") is not UiButton button)
        {
            Log.Error("ui: the package has no MapRow with a button");
            return;
        }
        row.Name = "level" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (button.GetChild("level") is UiText caption) LevelCaption.Show(caption, level);
        int stars = Session.Results.Stars(level);
        if (button.GetChild("stars") is UiContainer starRow)
            for (int i = 0; i < starRow.ChildCount; i++)
                if (i >= stars && starRow.GetChildAt(i) is UiText star) star.Colour = UnearnedColour;
        if (button.GetChild("best") is UiText best)
        {
            if (Session.Results.BestMilliseconds(level) is { } ms) best.SetKey("map.best", ClockTexts.Format((ms + 999) / 1000));
            else best.SetKey("map.new");
        }
        button.Clicked.Add(() => OnChoose(level));
        _list!.AddChild(row);
        _rows.Add(row);
        _buttons.Add(button);
    }

    float MaxScroll => _list is null ? 0f : MathF.Max(0f, _rows.Count * RowHeight - _list.Height);

    /// <summary>Scrolls the list to <paramref name="scroll"/> (clamped) and shows the rows that fit whole.</summary>
    public void ScrollTo(float scroll)
    {
        if (_list is null) return;
        Scroll = Math.Clamp(scroll, 0f, MaxScroll);
        for (int i = 0; i < _rows.Count; i++)
        {
            float y = i * RowHeight - Scroll;
            _rows[i].SetPosition(0f, y);
            _rows[i].Visible = y > -0.5f && y + RowHeight < _list.Height + 0.5f;
        }
        ShowScrollBar();
    }

    /// <summary>The thumb covers the part of the list in view; the bar shows only when there is something to scroll to.</summary>
    void ShowScrollBar()
    {
        if (_track is null || _thumb is null || _list is null) return;
        float total = _rows.Count * RowHeight;
        bool scrolls = total > _list.Height;
        _track.Visible = _thumb.Visible = scrolls;
        if (!scrolls) return;
        float length = MathF.Max(40f, _track.Height * _list.Height / total);
        float travel = _track.Height - length;
        _thumb.SetSize(_thumb.Width, length);
        _thumb.SetPosition(_track.X, _track.Y + travel * Scroll / MaxScroll);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (IsDisposed || View is null || Session.Views.CurrentView != View || ButtonFocus.AnyWindow(Session.Ui.Root)) return;
        var keys = World.Pointer.KeysPressed;
        if (Session.Views.TakeEscape(World)) { OnClickBack(); return; }
        if (keys.Contains(Engine.Input.Pointer.WheelUpKey)) ScrollTo(Scroll - RowHeight);
        if (keys.Contains(Engine.Input.Pointer.WheelDownKey)) ScrollTo(Scroll + RowHeight);
        Drag();
        KeepNextInView(keys);
        _focus.Update(keys, _shownButtons, _buttons.Count > 0 ? _buttons[^1] : _back);
    }


    /// <summary>Before an arrow or Tab leaves the first or last row shown, the list scrolls one row so the next comes into view.</summary>
    void KeepNextInView(IReadOnlySet<string> keys)
    {
        if (_focus.Focused is not { } focused || KeyNavigation.Move(keys) is not { } move) return;
        int index = _buttons.IndexOf(focused);
        if (index < 0) return;
        bool down = move.Step > 0 || move.Arrow.Y > 0f;
        bool up = move.Step < 0 || move.Arrow.Y < 0f;
        if (down && index + 1 < _rows.Count && !_rows[index + 1].Visible) ScrollTo(Scroll + RowHeight);
        if (up && index > 0 && !_rows[index - 1].Visible) ScrollTo(Scroll - RowHeight);
    }

    /// <summary>A press on the list that moves far enough drags it; the row under such a press is not chosen.</summary>
    void Drag()
    {
        var pointer = World.Pointer;
        var at = Session.Ui.WindowToDesign(pointer.Position);
        if (pointer.Pressed && _list is not null)
        {
            var local = _list.RootToLocal(at);
            _pressed = local.X >= 0f && local.Y >= 0f && local.X <= _list.Width && local.Y <= _list.Height;
            _pressY = at.Y;
            _pressScroll = Scroll;
            _dragging = false;
        }
        if (_pressed && pointer.IsDown)
        {
            if (MathF.Abs(at.Y - _pressY) >= DragDistance) _dragging = true;
            if (_dragging) ScrollTo(_pressScroll - (at.Y - _pressY));
        }
        // The click of the release has already been handled this frame (touches come before the screens' updates).
        if (pointer.Released) { _pressed = false; _dragging = false; }
    }

    void OnChoose(int level)
    {
        if (_dragging || IsDisposed) return;
        Session.Progress.ChooseLevel(level);
        PlayStart.Begin(Session);
    }

    void OnClickBack()
    {
        if (IsDisposed) return;
        Session.Views.ReturnToMenu();
    }
}
