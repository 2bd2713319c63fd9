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
    public UI_InGamePage? ui;
    /// <summary>The camera that all picking rays start from.</summary>
    public Camera? mCamera;
    /// <summary>The ray of the latest pick.</summary>
    public Ray mRay;
    /// <summary>Result of the latest basket query.</summary>
    public RaycastHit basketRayCastHit;
    /// <summary>Result of the latest item query, nearest first.</summary>
    readonly List<RaycastHit> mRayCastHitList = new();
    /// <summary>The item currently lifted under the pointer.</summary>
    public SceneObject? nowGetItem;
    /// <summary>The configuration record of the picked item's kind.</summary>
    public CSItemTran? nowItemTran;
    /// <summary>The item record of the picked item.</summary>
    public ItemVO? nowItemVo;
    /// <summary>Index of the basket under the pointer at the latest pick, −1 for none.</summary>
    public int nowGetBasketIndex = -1;
    /// <summary>Whether the lift of the picked item has finished.</summary>
    public bool itemTweenComplete;
    /// <summary>Whether picking runs (false while a window is open).</summary>
    public bool canRayCast = true;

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
        _liftDone = () => itemTweenComplete = true;
        _hintLiftDone = () => _hintLifted = true;
        _touchBegan = onTouchGameBg;
        _touchEnded = onTouchEnd;
        _pause = onClickPause;
        _hint = showHint;
        _levelChanged = changeLevel;
        _rayCastChanged = changeRayCast;
    }

    /// <inheritdoc />
    protected override void Init()
    {
        base.Init();
        ui = view as UI_InGamePage;
        _row = Session.Row;
        mCamera = World.Find("MainCamera")?.GetComponent<Camera>();
        initFireWork();
        AddListener();
        changeLevel();
        _playedLevel = Session.Progress.Level;
        LevelCaption.Prepare(Session.Ui.Texts, _playedLevel + 1);   // shown as this level is won
        if (Session.Config.myConfig is not null)
        {
            int kinds = Session.Config.getNowLevelCfg(_playedLevel).ItemId.Count;
            _progressTexts = ProgressTexts(kinds);
            prepareNames();
            reserveHits(3 * kinds);
        }
    }

    /// <inheritdoc />
    protected override void AddListener()
    {
        base.AddListener();
        ui!.m_touchBg.TouchBegan.Add(_touchBegan);
        ui.m_touchBg.TouchEnded.Add(_touchEnded);
        ui.m_btn_return.Clicked.Add(_pause);
        _hintButton = ui.GetChild("btn_hint") as UiButton;
        _hintButton?.Clicked.Add(_hint);
        Session.Events.AddListener(nameof(GameEvent.CHANGE_LEVEL), _levelChanged);
        Session.Events.AddListener(nameof(GameEvent.CHANGE_CANRAYCAST), _rayCastChanged);
    }

    /// <inheritdoc />
    protected override void RemoveListener()
    {
        if (ui is null) return; // disposed before it was set up
        base.RemoveListener();
        // The page goes (the level was won, or left): so does the pause window it opened.
        closePause();
        ui.m_touchBg.TouchBegan.Remove(_touchBegan);
        ui.m_touchBg.TouchEnded.Remove(_touchEnded);
        ui.m_btn_return.Clicked.Remove(_pause);
        _hintButton?.Clicked.Remove(_hint);
        endHint();
        Session.Events.RemoveListener(nameof(GameEvent.CHANGE_LEVEL), _levelChanged);
        Session.Events.RemoveListener(nameof(GameEvent.CHANGE_CANRAYCAST), _rayCastChanged);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (isDisposed) return;
        var pointer = World.Pointer;
        // Escape opens the pause window; once a window is up, Escape is the window's (it closes the one on top).
        if (canRayCast && !ButtonFocus.AnyWindow(Session.Ui.Root) && Session.Views.TakeEscape(World)) onClickPause();
        if (canRayCast && LostFocus(pointer)) onClickPause();
        handleKeys(pointer);
        if (!pointer.IsDown)
        {
            // A release that did not reach the touch area (the touch began on the pause button or a letterbox bar) ends the pick too.
            if (nowGetItem is not null && !_keysOwnPick) cancelPick();
            _touchVoided = false;
        }
        else if (canRayCast && !_touchVoided && !_keysOwnPick) getRayCastItem(pointer.Position);
        updateHint();
        if (_hintButton is not null && _hintButton.visible != Session.Preferences.Hint) _hintButton.visible = Session.Preferences.Hint;
        updateNameTag(pointer);
        refreshProgress();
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

    void onTouchGameBg(UiEvent e)
    {
        e.CaptureTouch();
        // The pointer moved last: it owns the pick from here.
        _keysOwnPick = false;
        _touchVoided = !canRayCast;
        // Picks at once, so that a press and release within one frame still sends what was under it.
        if (!canRayCast) return;
        var toolkit = Session.Ui;
        getRayCastItem(toolkit.ContentOffset + e.Position * toolkit.ContentScale);
    }

    void onTouchEnd() => catchToBasket();

    void onClickPause()
    {
        var frame = UI_PauseWinFrame.CreateInstance();
        if (frame is null) { Log.Error("ui: the package has no PauseWinFrame"); return; }
        _pauseWin = (PauseWin)frame.Display.AddComponent(new PauseWin(Session));
        _pauseWin.restartLevel = restartLevel;
        Session.Ui.Root.AddChild(frame);
    }

    void changeLevel()
    {
        LevelCaption.Show(ui!.m_text_Level, Session.Progress.Level);
        // The level was won (it advances as the last kind clears): the pause window opened over it goes first.
        if (Session.Progress.Level != _playedLevel) closePause();
    }

    void changeRayCast(NamedEventArgs context)
    {
        canRayCast = context.Data is true;
        if (canRayCast) { _windowClosedFrame = World.Time.FrameCount; return; }
        _keysOwnPick = false;
        endHint();
        // A window opens: the pick in progress drops back into the pile, and the touch that made it sends nothing when it ends.
        cancelPick();
        _touchVoided = World.Pointer.IsDown;
        if (_pauseWin is { isDisposed: false } && LevelWon())
        {
            // Level completion opens the unlock window; the pause window under it goes, and picking stays off.
            closePause();
            canRayCast = false;
        }
    }

    /// <summary>Starts the level again as the main menu's start does, once the pause window has taken this page down.</summary>
    void restartLevel() => PlayStart.Begin(Session);

    void closePause()
    {
        var pause = _pauseWin;
        _pauseWin = null;
        pause?.Dispose();
    }

    bool LevelWon() => _row.IsWon;
}
