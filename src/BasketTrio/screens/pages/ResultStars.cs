using System.Numerics;
using BasketTrio.Core;
using BasketTrio.Engine.Tweens;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Screens.Pages;

/// <summary>The result page's stars and time: the stars a win earned pop in one by one, each with a sound; the others stay grey.</summary>
/// <remarks>With reduced motion a star grows a little without the overshoot. The stars are the children "wonStar1" to "wonStar3"
/// of the page's "stars" component, the time the page's "text_time".</remarks>
public sealed class ResultStars
{
    /// <summary>Seconds of one star's pop.</summary>
    public const float PopSeconds = 0.4f;

    /// <summary>Seconds of one star's grow with reduced motion.</summary>
    public const float ReducedPopSeconds = 0.15f;

    /// <summary>Seconds before the first star pops.</summary>
    public const float FirstDelaySeconds = 0.3f;

    static readonly Vector4 UnearnedColour = new(0.88f, 0.8f, 0.68f, 1f);

    readonly GameSession _session;
    readonly UiText?[] _stars = new UiText?[StarRule.MaxStars];
    readonly Action _popNext;
    // Made once, so that a pop makes no delegate: the grow of each star, in full and reduced.
    readonly Action<float>?[] _grow = new Action<float>?[StarRule.MaxStars];
    readonly Action<float>?[] _reducedGrow = new Action<float>?[StarRule.MaxStars];
    static readonly Action<float> Wait = static _ => { };
    UiElement? _row;
    int _earned;
    int _popped;

    /// <summary>The stars of <paramref name="session"/>'s latest win on <paramref name="page"/>.</summary>
    public ResultStars(GameSession session, UiContainer page)
    {
        ArgumentNullException.ThrowIfNull(page);
        _session = session ?? throw new ArgumentNullException(nameof(session));
        _popNext = PopNext;
        _row = page.GetChild("stars");
        if (_row is UiContainer row)
            for (int i = 0; i < _stars.Length; i++)
            {
                if (row.GetChild("wonStar" + (i + 1)) is not UiText star) continue;
                _stars[i] = star;
                _grow[i] = k => star.SetScale(k, k);
                _reducedGrow[i] = k => star.SetScale(0.85f + 0.15f * k, 0.85f + 0.15f * k);
            }
        Time = page.GetChild("text_time") as UiText;
    }

    /// <summary>The time label, or null when the page has none.</summary>
    public UiText? Time { get; }

    /// <summary>How many stars have popped in so far.</summary>
    public int Popped => _popped;

    /// <summary>How many stars the win earned (0 while there is no win to show).</summary>
    public int Earned => _earned;

    /// <summary>Shows the latest win: the earned stars hidden until they pop, the others grey, the time; then starts the pops.</summary>
    public void Show()
    {
        var outcome = _session.LastOutcome;
        _earned = outcome?.Stars ?? 0;
        if (_row is not null) _row.Visible = outcome is not null;
        if (Time is not null)
        {
            Time.Visible = outcome is not null;
            if (outcome is { } o) Time.SetKey("result.time", ClockTexts.Format((o.Milliseconds + 999) / 1000));
        }
        for (int i = 0; i < _stars.Length; i++)
        {
            if (_stars[i] is not { } star) continue;
            if (i < _earned) star.SetScale(0f, 0f);
            else star.Colour = UnearnedColour;
        }
        if (_earned == 0) return;
        // A tween that changes nothing serves as the delay before the first pop.
        Tweens.Float(_row!, 0f, 1f, FirstDelaySeconds, Wait).OnComplete(_popNext);
    }

    TweenManager Tweens => _session.World.Tweens;

    void PopNext()
    {
        if (_popped >= _earned) return;
        int i = _popped++;
        _session.Sound.Instance?.Play(nameof(SoundName.GetItem), false);
        if (_stars[i] is not { } star) { PopNext(); return; }
        if (_session.Preferences.ReducedMotion)
        {
            star.SetScale(0.85f, 0.85f);
            Tweens.Float(star, 0f, 1f, ReducedPopSeconds, _reducedGrow[i]!).SetEase(Ease.OutQuad).OnComplete(_popNext);
            return;
        }
        Tweens.Float(star, 0f, 1f, PopSeconds, _grow[i]!).SetEase(Ease.OutBack).OnComplete(_popNext);
    }
}
