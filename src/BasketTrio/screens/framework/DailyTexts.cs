namespace BasketTrio.Screens.Framework;

/// <summary>The keys of the daily puzzle's texts in the language tables.</summary>
public static class DailyTexts
{
    /// <summary>The menu's button.</summary>
    public const string Button = "daily.button";

    /// <summary>The caption over the play field and the result page's banner.</summary>
    public const string Title = "daily.title";

    /// <summary>The result page's copy button, and what it says once the line is copied.</summary>
    public const string Copy = "daily.copy", Copied = "daily.copied";

    /// <summary>The streak of days in a row ("{0}" the days).</summary>
    public const string Streak = "daily.streak";

    /// <summary>The streak on the menu's Daily button before the day's puzzle is played ("{0}" the days).</summary>
    public const string MenuStreak = "daily.menuStreak";

    /// <summary>Said after a play of a day that has its result already.</summary>
    public const string Again = "daily.again";
}
