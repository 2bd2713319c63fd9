namespace BasketTrio.Engine.Hosting;

/// <summary>A host could not start (no display, no graphics): a message a player can read.</summary>
public sealed class HostException : Exception
{
    /// <summary>Creates the exception with a one-line message.</summary>
    public HostException(string message) : base(message) { }
}
