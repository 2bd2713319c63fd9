using BasketTrio.App;
using BasketTrio.Core;
using BasketTrio.Screens;
using BasketTrio.Engine.Hosting;

namespace BasketTrio.Tests.Fixtures;

/// <summary>A headless host with only the first start-up step taken: a session, no scene (for the event bus and the singletons' base).</summary>
public sealed class BareSession : IDisposable
{
    public BareSession()
    {
        Host = new HeadlessHost(new HostOptions { ResourcesRoot = GameContent.ShippedRoot, EchoLog = false });
        Session = GameApp.BeginSession(Host);
    }

    /// <summary>The host.</summary>
    public HeadlessHost Host { get; }

    /// <summary>The session, current on the test's flow.</summary>
    public GameSession Session { get; }

    /// <inheritdoc />
    public void Dispose() => Host.Dispose();
}
