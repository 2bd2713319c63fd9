/*
 * Brings the game up step by step on a headless host, stopping once the UI package is loaded, so
 * screens can be tested without a play scene. The constructor fixes the order: session,
 * components, bindings, package; tests then move time on with the step methods.
 */
using BasketTrio.App;
using BasketTrio.Engine.Hosting;
using BasketTrio.Engine.Scenes;
using BasketTrio.Screens;
using BasketTrio.Screens.Bindings;
using BasketTrio.Ui;
using BasketTrio.Ui.Packages;

namespace BasketTrio.Tests.Fixtures;

/// <summary>The game's start-up up to the UI: a session, the registered components and toolkit, package "Game" and its bindings; no scene.</summary>
internal sealed class ScreenWorld : IDisposable
{
    public const double Frame = 1 / 60.0;

    readonly HeadlessHost _host;

    public ScreenWorld(string? resourcesRoot = null)
    {
        _host = new HeadlessHost(new HostOptions { ResourcesRoot = resourcesRoot ?? GameContent.ShippedRoot, EchoLog = false });
        Session = GameApp.BeginSession(_host);
        GameApp.RegisterComponents(Session);
        Ui = Session.Ui;
        GameBinder.BindAll();
        Package = UiPackage.Load("ui/Game");
    }

    public GameWorld World => _host.World;

    public GameSession Session { get; }

    public UiSystem Ui { get; }

    public UiPackage? Package { get; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.RunFrame(Frame);
    }

    /// <summary>
    /// Rounds up to whole frames; the 1e-6 absorbs floating-point error, so 0.5 s gives 30 frames,
    /// not 31, while 0.51 s (30.6) gives 31.
    /// </summary>
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / Frame - 1e-6));

    public void Dispose() => _host.Dispose();
}
