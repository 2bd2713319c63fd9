using System.Globalization;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Screens.Pages;

/// <summary>The coins a won level paid, counted up from +0 on the result page (with reduced motion, the figure at once).</summary>
/// <remarks>Every figure's text is made when the count starts, so counting makes none.</remarks>
public sealed class PayoutCount
{
    /// <summary>How long the count takes, in seconds of real time.</summary>
    public const float CountSeconds = 1.2f;

    readonly UiText? _text;
    readonly string[] _figures;
    float _elapsed;
    int _shown = -1;

    /// <summary>Counts <paramref name="coins"/> up in <paramref name="text"/>; at once when <paramref name="atOnce"/>.</summary>
    public PayoutCount(UiText? text, int coins, bool atOnce)
    {
        _text = text;
        _figures = new string[Math.Max(coins, 0) + 1];
        for (int i = 0; i < _figures.Length; i++) _figures[i] = "+" + i.ToString(CultureInfo.InvariantCulture);
        if (atOnce) _elapsed = CountSeconds;
        Show();
    }

    /// <summary>The figure shown now.</summary>
    public int Shown => _shown;

    /// <summary>Advances the count by <paramref name="realSeconds"/>.</summary>
    public void Update(float realSeconds)
    {
        if (_shown == _figures.Length - 1) return;
        _elapsed += realSeconds;
        Show();
    }

    void Show()
    {
        int last = _figures.Length - 1;
        int figure = Math.Min(last, (int)(last * Math.Min(1f, _elapsed / CountSeconds)));
        if (figure == _shown) return;
        _shown = figure;
        if (_text is not null) _text.Text = _figures[figure];
    }
}
