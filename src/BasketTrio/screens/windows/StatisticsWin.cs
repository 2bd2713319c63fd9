using System.Globalization;
using BasketTrio.Screens.Framework;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Screens.Windows;

/// <summary>The statistics window: what the player has done over every run, from the main menu; done or Escape closes it.</summary>
/// <remarks>The counts are kept as it opens and as it closes, so the records file has what the window shows.</remarks>
public sealed class StatisticsWin : BaseWinScript
{
    /// <summary>The package component of the window.</summary>
    public const string ComponentName = "StatsWin";

    /// <summary>The rows' names in the package (their values are <c>value_NAME</c>), top to bottom.</summary>
    public static readonly IReadOnlyList<string> RowNames =
        ["levelsWon", "itemsSorted", "triplesCleared", "sendBacks", "boostersUsed", "playTime", "stars", "bestStreak"];

    readonly ButtonFocus _focus = new();
    readonly List<UiButton> _buttons = new();
    UiButton? _close;

    /// <inheritdoc />
    protected override bool SwitchesPicking => false;

    /// <summary>A statistics window of <paramref name="session"/>.</summary>
    public StatisticsWin(GameSession session) : base(session) { }

    /// <summary>Builds the window of <paramref name="session"/> and puts it on top; null when the package lacks it (logged).</summary>
    public static StatisticsWin? Open(GameSession session) => OpenOver(session, ComponentName, new StatisticsWin(session));

    /// <summary>The button that closes the window (done).</summary>
    public UiButton? CloseButton => _close;

    /// <summary>The text a row shows, by its name in <see cref="RowNames"/>.</summary>
    public string ValueOf(string row) => View?.GetChild("value_" + row) is UiText text ? text.Text : "";

    /// <summary>Seconds as "m:ss", or "h:mm:ss" from an hour on.</summary>
    public static string FormatPlayTime(int seconds)
    {
        seconds = Math.Max(0, seconds);
        int hours = seconds / 3600, minutes = seconds / 60 % 60, rest = seconds % 60;
        return hours > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{hours}:{minutes:00}:{rest:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{minutes}:{rest:00}");
    }

    /// <inheritdoc />
    protected override void Init()
    {
        base.Init();
        Session.KeepStatistics();
        if (View is not { } v) return;
        _close = v.GetChild("btn_close") as UiButton;
        if (_close is not null)
        {
            _close.Clicked.Add(Dispose);
            _buttons.Add(_close);
        }
        var s = Session.Statistics;
        Show("levelsWon", Number(s.LevelsWon));
        Show("itemsSorted", Number(s.ItemsSorted));
        Show("triplesCleared", Number(s.TriplesCleared));
        Show("sendBacks", Number(s.SendBacks));
        Show("boostersUsed", Number(s.BoostersUsed));
        Show("playTime", FormatPlayTime(s.PlaySeconds));
        Show("stars", Number(Session.Results.TotalStars()));
        Show("bestStreak", Number(Session.StoredStatistics.BestDailyStreak()));
    }

    /// <inheritdoc />
    protected override void Release()
    {
        _close?.Clicked.Remove(Dispose);
        Session.KeepStatistics();
        base.Release();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (IsDisposed || !ButtonFocus.IsTopWindow(ViewWin)) return;
        _focus.Update(World.Pointer.KeysPressed, _buttons, _close);
    }

    void Show(string row, string value)
    {
        if (View?.GetChild("value_" + row) is UiText text) text.Text = value;
    }

    static string Number(int count) => count.ToString(CultureInfo.InvariantCulture);
}
