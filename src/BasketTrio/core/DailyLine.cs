using System.Globalization;
using System.Text;

namespace BasketTrio.Core;

/// <summary>The one-line result of a daily puzzle that a player copies to share it: "BasketTrio daily 2027-01-02 ★★☆ 1:42".</summary>
/// <remarks>The same in every language, so lines from players of different languages read alike.</remarks>
public static class DailyLine
{
    /// <summary>An earned star and one not earned.</summary>
    public const char Star = '★', NoStar = '☆';

    /// <summary>The line of <paramref name="result"/>: the date, a star for each of the three (earned or not), and the time as
    /// the result page shows it (whole seconds, rounded up).</summary>
    public static string Of(DailyResult result)
    {
        var line = new StringBuilder("BasketTrio daily ");
        line.Append(result.Day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)).Append(' ');
        line.Append(Stars(result.Stars)).Append(' ').Append(ClockTexts.Format((Math.Max(0, result.Milliseconds) + 999) / 1000));
        return line.ToString();
    }

    /// <summary>A star for each of the three, earned (the first <paramref name="stars"/>) or not: "★★☆".</summary>
    public static string Stars(int stars)
    {
        Span<char> marks = stackalloc char[StarRule.MaxStars];
        for (int i = 0; i < marks.Length; i++) marks[i] = i < stars ? Star : NoStar;
        return new string(marks);
    }
}
