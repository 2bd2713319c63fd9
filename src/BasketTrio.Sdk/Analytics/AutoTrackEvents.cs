namespace BasketTrio.Sdk.Analytics;

/// <summary>The automatic event kinds of the analytics SDK, as a bit mask.</summary>
[Flags]
public enum AutoTrackEvents
{
    /// <summary>No automatic events.</summary>
    None = 0,
    /// <summary>The app started.</summary>
    AppStart = 1,
    /// <summary>The app ended normally.</summary>
    AppEnd = 2,
    /// <summary>The app died of an unexpected exception.</summary>
    AppCrash = 16,
    /// <summary>The first start on this machine.</summary>
    AppInstall = 32,
    /// <summary>Every automatic event kind (51).</summary>
    All = AppStart | AppEnd | AppCrash | AppInstall,
}
