namespace BasketTrio.Engine.Hosting;

/// <summary>The day on the player's calendar, where the machine is.</summary>
/// <remarks>Read once at a run's start: the run keeps that day, so its replay (which stores it) plays the same game.</remarks>
public static class LocalCalendar
{
#pragma warning disable RS0030 // the local date a run starts on: its one calendar read, beside the hosts' frame times
    /// <summary>Today's date in the machine's time zone.</summary>
    public static DateOnly Today() => DateOnly.FromDateTime(DateTime.Now);
#pragma warning restore RS0030
}
