namespace BasketTrio.Engine.Input;

/// <summary>The clipboard of a host without a window (headless, tests): it keeps the latest text in memory.</summary>
public sealed class MemoryClipboard : IClipboard
{
    /// <inheritdoc />
    public string? Text { get; set; }
}
