using BasketTrio.Baskets;
using BasketTrio.Engine.Physics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Tweens;
using BasketTrio.Playfield;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Framework;
using BasketTrio.Screens.Windows;
using BasketTrio.Ui;
using BasketTrio.Ui.Events;
using BasketTrio.Ui.Objects;
using SceneObject = BasketTrio.Engine.Scenes.SceneObject;
using BasketTrio.Core;

namespace BasketTrio.Screens.Pages;

/// <summary>The page over the play field: turns the pointer into picks and releases, shows the level, opens the pause window.</summary>
public sealed partial class GamePage : BaseView
{
    /// <summary>The page's UI component.</summary>
    public GamePageLayout? Ui { get; set; }
    /// <summary>The camera that all picking rays start from.</summary>
    Camera? _camera;
    /// <summary>The ray of the latest pick.</summary>
    Ray _pointerRay;
    /// <summary>Result of the latest basket query.</summary>
    RaycastHit _basketHit;
    /// <summary>Result of the latest item query, nearest first.</summary>
    readonly List<RaycastHit> _mRayCastHitList = new();
    /// <summary>The item currently lifted under the pointer.</summary>
    public SceneObject? HeldItem { get; set; }
    /// <summary>The configuration record of the picked item's kind.</summary>
    ItemRecord? _heldTransform;
    /// <summary>The item record of the picked item.</summary>
    LooseItem? _heldLooseItem;
    /// <summary>Index of the basket under the pointer at the latest pick, −1 for none.</summary>
    public int TargetBasketIndex { get; set; } = -1;
    /// <summary>Whether the lift of the picked item has finished.</summary>
    public bool ItemTweenComplete { get; set; }
    /// <summary>Whether picking runs (false while a window is open).</summary>
    public bool CanRaycast { get; set; } = true;

    // The rules of the row under this page: what the keys, the hint and the progress label ask.
    BasketRow _row = new();
    PauseWin? _pauseWin;
    UiButton? _hintButton;

    // The handlers are made once, so that taking them off again (the level is won) makes no delegates.
    readonly Action<UiEvent> _touchBegan;
    readonly Action _touchEnded, _pause, _hint, _levelChanged;
    readonly Action<NamedEventArgs> _rayCastChanged;

    /// <summary>Makes the page's handlers and tween completions once: a pick, a hint or the page's end makes none.</summary>
    public GamePage(GameSession session) : base(session)
    {
        _liftDone = () => ItemTweenComplete = true;
        _hintLiftDone = () => _hintLifted = true;
        _touchBegan = OnTouchBackground;
        _touchEnded = OnTouchEnd;
        _pause = OnClickPause;
        _hint = ShowHint;
        _levelChanged = ChangeLevel;
        _rayCastChanged = ChangeRaycast;
    }

    /// <inheritdoc />
    protected override void Init()
    {
        base.Init();
        Ui = View as GamePageLayout;
        _row = Session.Row;
        _camera = World.Find("MainCamera")?.GetComponent<Camera>();
        InitConfetti();
        AddListener();
        ChangeLevel();
        _playedLevel = Session.Progress.PlayedLevel;
        LevelCaption.Prepare(Session.Ui.Texts, _playedLevel + 1);   // shown as this level is won
        if (Session.Config.Config is not null)
        {
            var record = _playedRecord = Session.Progress.PlayedRecord(Session.Config);
            int kinds = record.ItemId.Count;
            StartClock(record.Time);
            _progressTexts = ProgressTexts(kinds);
            PrepareNames();
            ReserveHits(3 * kinds);
        }
    }

    /// <inheritdoc />
    protected override void AddListener()
    {
        base.AddListener();
        Ui!.TouchBackground.TouchBegan.Add(_touchBegan);
        Ui.TouchBackground.TouchEnded.Add(_touchEnded);
        Ui.ReturnButton.Clicked.Add(_pause);
        _hintButton = Ui.GetChild("btn_hint") as UiButton;
        _hintButton?.Clicked.Add(_hint);
        AddBoosterListeners();
        Session.Events.AddListener(EventManager.NameOf(GameEvent.ChangeLevel), _levelChanged);
        Session.Events.AddListener(EventManager.NameOf(GameEvent.ChangeCanRaycast), _rayCastChanged);
    }

    /// <inheritdoc />
    protected override void RemoveListener()
    {
        if (Ui is null) return; // disposed before it was set up
        base.RemoveListener();
        // The page goes (the level was won, or left): so does the pause window it opened.
        ClosePause();
        Ui.TouchBackground.TouchBegan.Remove(_touchBegan);
        Ui.TouchBackground.TouchEnded.Remove(_touchEnded);
        Ui.ReturnButton.Clicked.Remove(_pause);
        _hintButton?.Clicked.Remove(_hint);
        RemoveBoosterListeners();
        EndHint();
        Session.Events.RemoveListener(EventManager.NameOf(GameEvent.ChangeLevel), _levelChanged);
        Session.Events.RemoveListener(EventManager.NameOf(GameEvent.ChangeCanRaycast), _rayCastChanged);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (IsDisposed) return;
        var pointer = World.Pointer;
        // Escape opens the pause window; once a window is up, Escape is the window's (it closes the one on top).
        if (CanRaycast && !ButtonFocus.AnyWindow(Session.Ui.Root) && Session.Views.TakeEscape(World)) OnClickPause();
        if (CanRaycast && LostFocus(pointer)) OnClickPause();
        HandleKeys(pointer);
        if (!pointer.IsDown)
        {
            // A release that did not reach the touch area (the touch began on the pause button or a letterbox bar) ends the pick too.
            if (HeldItem is not null && !_keysOwnPick) CancelPick();
            _touchVoided = false;
        }
        else if (CanRaycast && !_touchVoided && !_keysOwnPick) PickUnderPointer(pointer.Position);
        UpdateHint();
        if (_hintButton is not null && _hintButton.Visible != Session.Preferences.Hint) _hintButton.Visible = Session.Preferences.Hint;
        UpdateNameTag(pointer);
        RefreshProgress();
        RefreshBoosters();
        AdvanceClock();
    }

    static bool LostFocus(Engine.Input.Pointer pointer)
    {
        var events = pointer.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind == Engine.Input.InputEventKind.FocusLost) return true;
        }
        return false;
    }

    void OnTouchBackground(UiEvent e)
    {
        e.CaptureTouch();
        // The pointer moved last: it owns the pick from here.
        _keysOwnPick = false;
        _touchVoided = !CanRaycast;
        // Picks at once, so that a press and release within one frame still sends what was under it.
        if (!CanRaycast) return;
        var toolkit = Session.Ui;
        PickUnderPointer(toolkit.ContentOffset + e.Position * toolkit.ContentScale);
    }

    void OnTouchEnd() => SendHeldToBasket();

    void OnClickPause()
    {
        var frame = PauseWindowLayout.CreateInstance();
        if (frame is null) { Log.Error("ui: the package has no PauseWinFrame"); return; }
        _pauseWin = (PauseWin)frame.Display.AddComponent(new PauseWin(Session));
        _pauseWin.RestartLevel = RestartLevel;
        Session.Ui.Root.AddChild(frame);
    }

    void ChangeLevel()
    {
        if (Session.Progress.DailyLevel is not null) Ui!.LevelText.SetKey(DailyTexts.Title);
        else LevelCaption.Show(Ui!.LevelText, Session.Progress.PlayedLevel);
        // The level was won (it advances as the last kind clears): the pause window opened over it goes first.
        if (Session.Progress.Level != _playedLevel) ClosePause();
    }

    void ChangeRaycast(NamedEventArgs context)
    {
        CanRaycast = context.Data is true;
        if (CanRaycast) { _windowClosedFrame = World.Time.FrameCount; return; }
        _keysOwnPick = false;
        EndHint();
        // A window opens: the pick in progress drops back into the pile, and the touch that made it sends nothing when it ends.
        CancelPick();
        _touchVoided = World.Pointer.IsDown;
        if (_pauseWin is { IsDisposed: false } && LevelWon())
        {
            // Level completion opens the unlock window; the pause window under it goes, and picking stays off.
            ClosePause();
            CanRaycast = false;
        }
    }

    /// <summary>Starts the level again as the main menu's start does, once the pause window has taken this page down.</summary>
    void RestartLevel() => PlayStart.Begin(Session);

    void ClosePause()
    {
        var pause = _pauseWin;
        _pauseWin = null;
        pause?.Dispose();
    }

    bool LevelWon() => _row.IsWon;
}
