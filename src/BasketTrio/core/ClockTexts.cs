using System.Globalization;

namespace BasketTrio.Core;

/// <summary>"m:ss" texts by whole second, made once and kept, so that a running clock shows a new second without making a string.</summary>
public sealed class ClockTexts
{
    readonly List<string> _texts = new();

    /// <summary>Makes the texts from 0 up to <paramref name="seconds"/> now (at a level's start), so that showing them later makes nothing.</summary>
    public void Reserve(int seconds)
    {
        for (int s = _texts.Count; s <= seconds; s++) _texts.Add(Format(s));
    }

    /// <summary>The text of <paramref name="seconds"/> (negative reads as 0), "1:05" for 65.</summary>
    public string Of(int seconds)
    {
        seconds = Math.Max(0, seconds);
        if (seconds >= _texts.Count) Reserve(seconds);
        return _texts[seconds];
    }

    /// <summary>"m:ss" of whole seconds.</summary>
    public static string Format(long seconds)
    {
        seconds = Math.Max(0, seconds);
        return (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
