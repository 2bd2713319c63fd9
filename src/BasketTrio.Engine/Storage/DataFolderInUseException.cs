namespace BasketTrio.Engine.Storage;

/// <summary>Another running game holds the data folder.</summary>
public sealed class DataFolderInUseException : IOException
{
    /// <summary>For a folder, with the lock failure as inner exception.</summary>
    public DataFolderInUseException(string dataDir, Exception inner) : base($"'{dataDir}' is in use by another running game", inner) { }

    /// <summary>Empty.</summary>
    public DataFolderInUseException() { }

    /// <summary>With a message.</summary>
    public DataFolderInUseException(string message) : base(message) { }
}
