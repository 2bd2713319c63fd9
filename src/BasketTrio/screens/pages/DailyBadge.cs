using System.Globalization;
using BasketTrio.Core;
using BasketTrio.Screens.Framework;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Screens.Pages;

/// <summary>The small badge on the menu's Daily button: the streak of days in a row before today's puzzle is played, today's
/// stars once its first result counts ("★★☆"), and no badge when there is neither.</summary>
/// <remarks>It reads the daily record only when the date or the record has moved on, so a frame of the menu costs two comparisons.</remarks>
internal sealed class DailyBadge
{
    readonly UiContainer? _badge;
    readonly UiText? _streak;
    readonly UiText? _stars;
    readonly GameSession _session;
    DateOnly _shownDay;
    int _shownRevision = -1;

    /// <summary>The badge <paramref name="badge"/> (null: the layout has none) over the daily record of <paramref name="session"/>.</summary>
    public DailyBadge(UiContainer? badge, GameSession session)
    {
        _badge = badge;
        _streak = badge?.GetChild("streak") as UiText;
        _stars = badge?.GetChild("stars") as UiText;
        _session = session;
    }

    /// <summary>Shows what the record says of the session's date, when that has changed since it was last shown.</summary>
    public void Update()
    {
        if (_badge is null || _streak is null || _stars is null) return;
        var today = _session.Today;
        var daily = _session.Daily;
        if (today == _shownDay && daily.Revision == _shownRevision) return;
        _shownDay = today;
        _shownRevision = daily.Revision;
        var played = daily.ResultOf(today);
        int streak = played is null ? daily.Streak(today) : 0;
        _stars.Text = played is { } result ? DailyLine.Stars(result.Stars) : "";
        if (streak > 0) _streak.SetKey(DailyTexts.MenuStreak, streak.ToString(CultureInfo.InvariantCulture));
        else _streak.Text = "";
        _stars.Visible = played is not null;
        _streak.Visible = streak > 0;
        _badge.Visible = played is not null || streak > 0;
    }
}
