using System.Numerics;
using BasketTrio.Screens.Framework;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Screens.Pages;

public sealed partial class GamePage
{
    /// <summary>The colour of the clock once the level's time has run out and it counts up: a change of mood, not a warning.</summary>
    static readonly Vector4 OverTimeColour = new(0.16f, 0.42f, 0.78f, 1f);

    UiText? _clockText;
    UiElement? _clockBack;
    Vector4 _clockColour;
    int _shownClockSeconds = -1;
    bool _shownOverTime;

    /// <summary>The level's clock starts with the page: the pile is dropped in the same frame and can be picked at once.</summary>
    void StartClock(int limitSeconds)
    {
        Session.Clock.Start(_playedLevel, limitSeconds);
        // Counting down, then as long again counting up, without making a text while the clock runs.
        Session.ClockTexts.Reserve(2 * limitSeconds);
        _clockText = Ui?.GetChild("clock") as UiText;
        _clockBack = Ui?.GetChild("clockBack");
        if (_clockText is not null) _clockColour = _clockText.Colour;
        _shownClockSeconds = -1;
    }

    /// <summary>Counts the frame while the player can act: not once won, not under a window (the pause window included);
    /// a hidden window freezes game time, so it adds nothing then.</summary>
    void AdvanceClock()
    {
        if (!_row.IsWon && CanRaycast && !ButtonFocus.AnyWindow(Session.Ui.Root)) Session.Clock.Advance(World.Time.DeltaTime);
        ShowClock();
    }

    /// <summary>Shows the clock as "m:ss", writing the text only when the shown second changes.</summary>
    void ShowClock()
    {
        if (_clockText is null) return;
        bool on = Session.Preferences.ShowClock;
        if (_clockText.Visible != on) _clockText.Visible = on;
        if (_clockBack is not null && _clockBack.Visible != on) _clockBack.Visible = on;
        var clock = Session.Clock;
        int seconds = clock.ShownSeconds;
        bool over = clock.IsOverTime;
        if (seconds == _shownClockSeconds && over == _shownOverTime) return;
        _shownClockSeconds = seconds;
        _shownOverTime = over;
        _clockText.Text = Session.ClockTexts.Of(seconds);
        _clockText.Colour = over ? OverTimeColour : _clockColour;
    }
}
