namespace BasketTrio.Engine.Storage;

/// <summary>Holds the data folder for one running game: a lock file kept open and locked until disposed.</summary>
/// <remarks>
/// Two games on one folder would write their progress over each other and mix their logs. The lock
/// is the operating system's (FileShare.None), so it goes with the process however that ends. The
/// file itself stays: deleting it would let a third game lock a new file while the old one is held.
/// </remarks>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>File name in the data folder.</summary>
    public const string FileName = "instance.lock";

    // What .NET reports when another process holds the lock: the errno of flock on Unix
    // (EWOULDBLOCK: 11 on Linux, 35 on macOS), ERROR_SHARING_VIOLATION on Windows.
    static bool HeldElsewhere(IOException e) =>
        e.HResult == (OperatingSystem.IsLinux() ? 11 : OperatingSystem.IsWindows() ? unchecked((int)0x80070020) : 35);

    readonly FileStream _stream;

    DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>Locks a data folder; throws <see cref="DataFolderInUseException"/> when another game holds it, IOException when the lock file cannot be used.</summary>
    public static DataFolderLock Acquire(string dataDir)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        var path = Path.Combine(dataDir, FileName);
        var kind = FileProbe.Look(path).Kind;
        if (kind is not (FileKind.Missing or FileKind.Regular)) throw new IOException($"{FileName} in it is not a plain file");
        try { return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None)); }
        catch (IOException e) when (HeldElsewhere(e)) { throw new DataFolderInUseException(dataDir, e); }
    }

    /// <inheritdoc />
    public void Dispose() => _stream.Dispose();
}
