namespace BasketTrio.Engine.Storage;

/// <summary>Which exceptions mean "the file system said no" rather than a fault in the code.</summary>
internal static class FileFailure
{
    /// <summary>A full disk past the file-size limit comes as ArgumentOutOfRangeException ("file length too large").</summary>
    public static bool Is(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or NotSupportedException or ObjectDisposedException;
}
