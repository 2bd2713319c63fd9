namespace BasketTrio.Engine.Content;

/// <summary>Malformed content: names the file, the place and what was wrong.</summary>
public sealed class ContentException : Exception
{
    /// <summary>Creates the exception with a message that already names file and place.</summary>
    public ContentException(string message) : base(message) { }

    /// <summary>Creates the exception wrapping a cause.</summary>
    public ContentException(string message, Exception inner) : base(message, inner) { }
}
