namespace BasketTrio.Sdk.Social;

/// <summary>The offline stand-in of the social-network SDK: initialisation, app activations and the hide callback.</summary>
/// <remarks>
/// Nothing leaves the machine. The host reports window focus through <see cref="OnWindowFocusChanged"/>;
/// the hide callback handed to <see cref="Init"/> hears false when the game is covered (focus lost,
/// minimised) and true when it is shown again.
/// </remarks>
public sealed class SocialSdkClient
{
    Action<bool>? _hideCallback;

    /// <summary>Whether <see cref="Init"/> has completed successfully.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>When set, initialisation fails (the service is unreachable).</summary>
    public bool SimulateInitFailure { get; set; }

    /// <summary>How many times <see cref="Init"/> was called.</summary>
    public int InitCount { get; private set; }

    /// <summary>How many app-activation events were sent.</summary>
    public int ActivationCount { get; private set; }

    /// <summary>Initialises the SDK, then calls <paramref name="initCallback"/>; the hide callback hears focus changes from then on.</summary>
    public void Init(Action initCallback, Action<bool> hideCallback, string? authResponse = null)
    {
        ArgumentNullException.ThrowIfNull(initCallback);
        ArgumentNullException.ThrowIfNull(hideCallback);
        InitCount++;
        _hideCallback = hideCallback;
        IsInitialized = !SimulateInitFailure;
        initCallback();
    }

    /// <summary>Records the app-activation event.</summary>
    public void ActivateApp() => ActivationCount++;

    /// <summary>Host hook: the window gained (true) or lost or was minimised (false).</summary>
    public void OnWindowFocusChanged(bool shown) => _hideCallback?.Invoke(shown);
}
