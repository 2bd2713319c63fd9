namespace BasketTrio.Engine.Storage;

/// <summary>What a path names, looked at without following a link.</summary>
public enum FileKind
{
    /// <summary>Nothing is there.</summary>
    Missing,
    /// <summary>A plain file.</summary>
    Regular,
    /// <summary>A folder.</summary>
    Directory,
    /// <summary>A symbolic link (where it points does not matter).</summary>
    Link,
    /// <summary>A pipe, socket or device.</summary>
    Special,
}
