namespace BasketTrio.Core;

/// <summary>The music pieces ("Music/" + name is the file).</summary>
public enum MusicName
{
    /// <summary>Under the main menu (a loop).</summary>
    Menu,
    /// <summary>Under play (a loop).</summary>
    Play,
    /// <summary>Once, as the result page opens.</summary>
    Result,
}
