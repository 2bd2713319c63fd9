using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Framework;
using BasketTrio.Core;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Screens.Pages;

/// <summary>The main menu of the play scene: the level, the start button, the buttons of the level map, the daily puzzle (with its
/// streak or today's stars) and the statistics, and the quit button.</summary>
public sealed class StartMenuPage : BaseUIPanel
{
    /// <summary>The panel's component.</summary>
    public MenuPageLayout? Ui { get; set; }

    // Items of the level built in each frame the menu is in front (about 1 ms natively), so that pressing start only takes them.
    const int ItemsAheadPerFrame = 6;

    readonly ButtonFocus _focus = new();
    readonly List<UiButton> _buttons = new();
    UiButton? _quit;
    UiButton? _map;
    UiButton? _daily;
    UiButton? _stats;
    DailyBadge? _dailyBadge;

    /// <summary>The main menu of a session.</summary>
    public StartMenuPage(GameSession session) : base(session) { }

    /// <inheritdoc />
    protected override void Init()
    {
        Ui = View as MenuPageLayout;
        _quit = Ui?.GetChild("btn_quit") as UiButton;
        if (Ui is not null) _buttons.Add(Ui.StartButton);
        if (_quit is not null) _buttons.Add(_quit);
        if (Ui is not null) _buttons.Add(Ui.SettingsButton);
        _map = Ui?.GetChild("btn_map") as UiButton;
        if (_map is not null) _buttons.Add(_map);
        _daily = Ui?.GetChild("btn_daily") as UiButton;
        if (_daily is not null) _buttons.Add(_daily);
        _stats = Ui?.GetChild("btn_stats") as UiButton;
        if (_stats is not null) _buttons.Add(_stats);
        _dailyBadge = new DailyBadge(Ui?.GetChild("daily_badge") as UiContainer, Session);
        _dailyBadge.Update();
        if (Session.StartGameWhenOpen)
        {
            OnStartClicked();
            Session.StartGameWhenOpen = false;
        }
        else if (Session.OpenMapWhenOpen)
        {
            Session.OpenMapWhenOpen = false;
            OnClickMap();
        }
        AddListener();
        base.Init();
        ChangeLevel();
    }

    /// <inheritdoc />
    protected override void AddListener()
    {
        Ui!.StartButton.Clicked.Add(OnStartClicked);
        _quit?.Clicked.Add(OnClickQuit);
        _map?.Clicked.Add(OnClickMap);
        _daily?.Clicked.Add(OnClickDaily);
        _stats?.Clicked.Add(OnClickStatistics);
        Ui.SettingsButton.Clicked.Add(OnClickSettings);
        Session.Events.AddListener(EventManager.NameOf(GameEvent.ChangeLevel), ChangeLevel);
        base.AddListener();
    }

    /// <inheritdoc />
    protected override void RemoveListener()
    {
        if (Ui is null) return; // disposed before it was set up
        Ui.StartButton.Clicked.Remove(OnStartClicked);
        _quit?.Clicked.Remove(OnClickQuit);
        _map?.Clicked.Remove(OnClickMap);
        _daily?.Clicked.Remove(OnClickDaily);
        _stats?.Clicked.Remove(OnClickStatistics);
        Ui.SettingsButton.Clicked.Remove(OnClickSettings);
        Session.Events.RemoveListener(EventManager.NameOf(GameEvent.ChangeLevel), ChangeLevel);
        base.RemoveListener();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        // The play scene shows this menu, the level map or the in-game page: the map has the menu's music.
        if (!IsDisposed && Ui is not null) Session.Sound.Instance?.PlayMusic(OnMenuOrMap() ? MusicName.Menu : MusicName.Play);
        if (!IsDisposed && Ui is not null) ShowCoins();
        if (!IsDisposed) _dailyBadge?.Update();
        if (!IsDisposed && Ui is not null && Session.Views.CurrentView == Ui) MakeLevelAhead();
        // The menu takes keys only while it is the screen on top: not under the in-game page or a window.
        if (IsDisposed || Ui is not { Visible: true } || Session.Views.CurrentView != Ui || ButtonFocus.AnyWindow(Session.Ui.Root)) return;
        _focus.Update(World.Pointer.KeysPressed, _buttons, Ui.StartButton);
    }

    bool OnMenuOrMap() => Session.Views.CurrentView is { } top
        && (top == Ui || (Session.Views.Pages.TryGetValue(top, out var page) && page is LevelMapPage));

    int _shownCoins = -1;

    // The purse changes only at a win or a booster: the text is made then, not every frame.
    void ShowCoins()
    {
        int coins = Session.Purse.Coins;
        if (coins == _shownCoins || (Ui!.GetChild("coins") as Ui.Objects.UiContainer)?.GetChild("count") is not Ui.Objects.UiText text) return;
        _shownCoins = coins;
        text.Text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    bool _poolsAhead;

    // The level's items first, a few a frame; once they are all built, in a frame of its own, the rest of what its set-up makes.
    void MakeLevelAhead()
    {
        if (Session.Config.Config is null || Session.Items.Instance is not { } items) return;
        if (items.MakeAhead(Session.Config.LevelRecordOf(Session.Progress.Level).ItemId, ItemsAheadPerFrame) > 0 || _poolsAhead) return;
        _poolsAhead = true;
        Session.Baskets.Instance?.PrepareAhead();
    }

    /// <summary>Ends the run the way closing the window does: the host stops, progress is saved and the end is recorded.</summary>
    void OnClickQuit() => Session.Quit?.Invoke();

    void OnStartClicked()
    {
        Session.Progress.ChooseLevel(0);
        PlayStart.Begin(Session);
    }

    void OnClickMap() => LevelMapPage.Open(Session);

    /// <summary>Plays the puzzle of the run's date: the same for everyone that day.</summary>
    void OnClickDaily()
    {
        if (Session.Config.Config is not { } config) return;
        var puzzle = LevelGenerator.ForDay(config, Session.Today);
        Session.Progress.ChooseDaily(puzzle);
        Log.Log($"daily: the puzzle of {Session.Today.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture)}, {puzzle.ItemId.Count} kinds"
                + (Session.Daily.HasCounted(Session.Today) ? " (played today already: the first result counts)" : ""));
        PlayStart.Begin(Session);
    }

    void OnClickSettings() => Windows.SettingsWin.Open(Session);

    void OnClickStatistics() => Windows.StatisticsWin.Open(Session);

    void ChangeLevel() => LevelCaption.Show(Ui!.LevelText, Session.Progress.Level);
}
