namespace BasketTrio.Ui.Events;

/// <summary>What a listener of the second kind receives: the event name and the data given at dispatch.</summary>
public sealed class NamedEventArgs
{
    /// <summary>The event name.</summary>
    public string Type { get; internal set; } = "";

    /// <summary>The data given at dispatch, or null.</summary>
    public object? Data { get; internal set; }
}
