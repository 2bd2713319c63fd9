namespace BasketTrio.EndToEnd.Tests.Fixtures;

/// <summary>
/// Waiting for a named condition with a deadline: the condition is looked at again whenever a game writes a line
/// (<see cref="Nudge"/>), at the latest every <see cref="PollInterval"/>; on the deadline the test fails with the
/// condition's name and what was seen last.
/// </summary>
internal static class Wait
{
    /// <summary>The deadline of a wait that names none: long enough for a loaded machine, short of the hang timeout.</summary>
    public static readonly TimeSpan Deadline = TimeSpan.FromSeconds(60);

    /// <summary>The longest gap between two looks when nothing nudges.</summary>
    public static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(50);

    static readonly object Gate = new();

    /// <summary>Whether <paramref name="timeout"/> (<see cref="Deadline"/>) has passed since this was called: the deadline of a loop that acts between its looks.</summary>
    public static Func<bool> Over(TimeSpan? timeout = null)
    {
        long end = Environment.TickCount64 + (long)(timeout ?? Deadline).TotalMilliseconds;
        return () => Environment.TickCount64 >= end;
    }

    /// <summary>Wakes every wait to look again (a game wrote a line).</summary>
    public static void Nudge()
    {
        lock (Gate) Monitor.PulseAll(Gate);
    }

    /// <summary>Waits until <paramref name="condition"/> holds; fails with its name when the deadline passes or <paramref name="gone"/> says it never will.</summary>
    public static void Until(string name, Func<bool> condition, TimeSpan? timeout = null, Func<string>? seen = null, Func<bool>? gone = null) =>
        Until(name, condition, ok => ok, timeout, gone, _ => seen?.Invoke() ?? "not yet");

    /// <summary>Looks with <paramref name="look"/> until what it sees is <paramref name="done"/>, and returns that; fails as <see cref="Until(string, Func{bool}, TimeSpan?, Func{string}?, Func{bool}?)"/>.</summary>
    public static T Until<T>(string name, Func<T> look, Func<T, bool> done, TimeSpan? timeout = null, Func<bool>? gone = null, Func<T, string>? describe = null)
    {
        if (TryUntil(look, done, out var last, timeout, gone, out bool ended)) return last;
        string what = last is null ? "nothing" : describe?.Invoke(last) ?? last.ToString() ?? "nothing";
        var limit = timeout ?? Deadline;
        Assert.Fail(ended
            ? $"the game ended while waiting for {name}; last seen: {what}"
            : $"no {name} within {limit.TotalSeconds:0.#} s; last seen: {what}");
        return last;
    }

    /// <summary>As <see cref="Until{T}"/>, but answers false instead of failing; <paramref name="last"/> is what was seen last.</summary>
    public static bool TryUntil<T>(Func<T> look, Func<T, bool> done, out T last, TimeSpan? timeout = null, Func<bool>? gone = null) =>
        TryUntil(look, done, out last, timeout, gone, out _);

    static bool TryUntil<T>(Func<T> look, Func<T, bool> done, out T last, TimeSpan? timeout, Func<bool>? gone, out bool ended)
    {
        var expired = Over(timeout);
        ended = false;
        while (true)
        {
            // Asked before the look: a game that ended after its last line was written is still looked at once.
            bool over = gone?.Invoke() ?? false;
            last = look();
            if (done(last)) return true;
            if (over) { ended = true; return false; }
            if (expired()) return false;
            lock (Gate) Monitor.Wait(Gate, PollInterval);
        }
    }
}
