namespace BasketTrio.Engine.Replay;

/// <summary>A replay that cannot be played at all (unreadable, not a replay, another format or other content); the message says why.</summary>
public sealed class ReplayException(string message) : Exception(message);
