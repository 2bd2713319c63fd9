using System.Numerics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;
using BasketTrio.Playfield;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Framework;
using BasketTrio.Core;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Screens.Pages;

/// <summary>The result scene's panel: every kind cleared in the level just won, three of each, then next or return.</summary>
public sealed class ResultPage : BaseUIPanel
{
    /// <summary>The result page of a session.</summary>
    public ResultPage(GameSession session) : base(session) { }

    Action? _recycleFireWorks;

    /// <summary>The panel's component.</summary>
    public ResultPageLayout? Ui { get; set; }
    /// <summary>Display group for 3 kinds.</summary>
    public SceneObject? Group3 { get; set; }
    /// <summary>Display group for 6 kinds.</summary>
    public SceneObject? Group6 { get; set; }
    /// <summary>Display group for 12 kinds.</summary>
    public SceneObject? Group12 { get; set; }
    /// <summary>Display group for 18 kinds.</summary>
    public SceneObject? Group18 { get; set; }
    /// <summary>Display group for 24 kinds.</summary>
    public SceneObject? Group24 { get; set; }
    /// <summary>Display group for 30 kinds.</summary>
    public SceneObject? Group30 { get; set; }
    /// <summary>Display group for 36 kinds.</summary>
    public SceneObject? Group36 { get; set; }
    /// <summary>A decoration switched on when the page opens.</summary>
    public SceneObject? Decoration { get; set; }
    /// <summary>Whether the page transition has been started.</summary>
    public bool TransitionStarted { get; set; }

    /// <summary>The count of the coins the level paid.</summary>
    public PayoutCount? Payout { get; private set; }
    /// <summary>The animator of the chosen display group.</summary>
    public Animator? Animator { get; set; }
    /// <summary>The stars and time of the win shown.</summary>
    public ResultStars? Stars { get; private set; }
    /// <summary>Every item taken from the pool, in the order taken.</summary>
    public IReadOnlyList<SceneObject> Shown => _shown;

    readonly List<SceneObject> _shown = new();

    bool _leaving;

    /// <summary>The key that copies the daily puzzle's line.</summary>
    public const string CopyKey = "Ctrl+C";
    readonly ButtonFocus _focus = new();
    UiButton[]? _buttons;

    /// <inheritdoc />
    protected override void Configure(ComponentSettings settings)
    {
        Group3 = settings.Object("item3");
        Group6 = settings.Object("item6");
        Group12 = settings.Object("item12");
        Group18 = settings.Object("item18");
        Group24 = settings.Object("item24");
        Group30 = settings.Object("item30");
        Group36 = settings.Object("item36");
        Decoration = settings.Object("effect");
    }

    /// <inheritdoc />
    protected override void Init()
    {
        Ui = View as ResultPageLayout;
        // Made once here: the transition's end then takes it without making a delegate.
        _recycleFireWorks = Session.Items.Instance!.ReturnConfetti;
        Session.Sound.Instance?.PlayMusic(MusicName.Result);
        Session.Scenes.LoadSceneAsync(SceneName.Play, false);
        Decoration?.SetActive(true);
        ShowHaul();
        Payout = new PayoutCount((Ui?.GetChild("payout") as UiContainer)?.GetChild("count") as UiText, Session.LastPayout, Session.Preferences.ReducedMotion);
        Stars = new ResultStars(Session, Ui!);
        Stars.Show();
        // After a level played again from the map the next button leads back to the map, and says so.
        if (Session.Progress.ReplayLevel > 0 && Ui?.NextButton.GetChild("title") is UiText next) next.SetKey("map.button");
        if (Session.Progress.DailyLevel is not null && Session.LastDaily is { } daily) ShowDaily(daily);
        base.Init();
        AddListener();
    }

    /// <inheritdoc />
    protected override void AddListener()
    {
        Ui!.NextButton.Clicked.Add(OnClickNext);
        Ui.ReturnButton.Clicked.Add(OnClickReturn);
        base.AddListener();
    }

    /// <inheritdoc />
    protected override void RemoveListener()
    {
        if (Ui is null) return; // disposed before it was set up
        Ui.NextButton.Clicked.Remove(OnClickNext);
        Ui.ReturnButton.Clicked.Remove(OnClickReturn);
        base.RemoveListener();
    }

    void ShowHaul()
    {
        // The kinds the level just won cleared, in clearing order: the row keeps them until the next play scene sets it up.
        var names = Session.Row.ClearedKinds;
        var group = names.Count switch
        {
            3 => Group3,
            6 => Group6,
            12 => Group12,
            18 => Group18,
            24 => Group24,
            30 => Group30,
            36 => Group36,
            _ => null,
        };
        if (group is null)
        {
            Log.Error($"result: no display group for {names.Count} kinds");
            return;
        }
        var assets = Session.Items.Instance!;
        for (int k = 0; k < group.Transform.ChildCount; k++)
        {
            var name = names[k];
            var anchor = group.Transform.GetChild(k).GetChild(1).GetChild(0);
            var cfg = Session.Config.ItemRecordsByName[name];
            for (int i = 0; i < 3; i++)
            {
                var holder = new SceneObject(World, "item" + (i + 1));
                var item = assets.TakeItem(name, cfg.Id, false);
                if (item is null) { holder.Destroy(); continue; }
                _shown.Add(item);
                item.Transform.SetParent(holder.Transform);
                HoopUnit.ResetSceneObject(item);
                holder.Transform.SetParent(anchor);
                cfg.PosePocket(holder.Transform, i);
            }
        }
        group.SetActive(true);
        Animator = group.GetComponent<Animator>();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        Payout?.Update(World.Time.RealDeltaTime);
        if (ResultLine is not null && !_leaving && World.Pointer.KeysPressed.Contains(CopyKey)) CopyDailyLine();
        if (Ui is not null && !_leaving && !ButtonFocus.AnyWindow(Session.Ui.Root))
            _focus.Update(World.Pointer.KeysPressed, _buttons ??= [Ui.NextButton, Ui.ReturnButton], Ui.NextButton);
        if (Animator is null || TransitionStarted || Animator.GetNormalizedTime(0) < 1f) return;
        Ui?.ShowTransition.Play(_recycleFireWorks);
        TransitionStarted = true;
    }

    /// <summary>The daily puzzle's line that the copy button and Ctrl+C put on the clipboard; null after a level.</summary>
    public string? ResultLine { get; private set; }

    /// <summary>After the daily puzzle: its title, the streak (or that the day's first result stands), the day's result line, and
    /// the next button copies that line instead of leading on; the menu button goes back to the menu.</summary>
    void ShowDaily(DailyOutcome daily)
    {
        ResultLine = DailyLine.Of(daily.Kept);
        if ((Ui!.GetChild("banner") as UiContainer)?.GetChild("title") is UiText title) title.SetKey(DailyTexts.Title);
        if (Ui.GetChild("subtitle") is UiText subtitle)
        {
            if (daily.Counted) subtitle.SetKey(DailyTexts.Streak, daily.Streak.ToString(System.Globalization.CultureInfo.InvariantCulture));
            else subtitle.SetKey(DailyTexts.Again);
        }
        if (Ui.GetChild("text_daily") is UiText line)
        {
            line.Text = ResultLine;
            line.Visible = true;
        }
        if (Ui.NextButton.GetChild("title") is UiText copy) copy.SetKey(DailyTexts.Copy);
    }

    void CopyDailyLine()
    {
        if (ResultLine is null) return;
        World.Clipboard.Text = ResultLine;
        if (Ui?.NextButton.GetChild("title") is UiText copied) copied.SetKey(DailyTexts.Copied);
        Log.Log("daily: copied " + ResultLine);
    }

    void OnClickNext()
    {
        if (ResultLine is not null) { CopyDailyLine(); return; }
        if (!BeginLeaving()) return;
        RecycleAllItems();
        // After a level played again from the map, either button goes back to the map.
        if (Session.Progress.ReplayLevel > 0) Session.OpenMapWhenOpen = true;
        else Session.StartGameWhenOpen = true;
        Session.Scenes.ChangeScene();
    }

    void OnClickReturn()
    {
        if (!BeginLeaving()) return;
        RecycleAllItems();
        if (Session.Progress.ReplayLevel > 0) Session.OpenMapWhenOpen = true;
        Session.Scenes.ChangeScene();
    }

    /// <summary>Only the first press of either button leaves: a second would hand the same items to the pool again.</summary>
    bool BeginLeaving()
    {
        if (_leaving) return false;
        _leaving = true;
        return true;
    }

    void RecycleAllItems()
    {
        foreach (var item in _shown) Session.Items.Instance!.ReturnItem(item);
    }
}
