/*
 * Builds the static state the screen code relies on and clears it again on disposal. Since that
 * state is shared by the whole process, two of these must not be alive at once.
 */
using BasketTrio.App;
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Scenes;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Framework;
using BasketTrio.Ui;
using BasketTrio.Ui.Packages;
using BasketTrio.Core;

namespace BasketTrio.Tests.Screens.Framework;

/// <summary>A world over the game's content with the UI toolkit, package "Game" and its bindings, stepped at 60 frames per second.</summary>
internal sealed class ScreenWorld : IDisposable
{
    public const double Frame = 1 / 60.0;

    public ScreenWorld(string? resourcesRoot = null)
    {
        GameStatics.Reset();
        BaseInstance<ViewManager>.ResetInstance();
        World = new GameWorld(new ResourceStore(resourcesRoot ?? Path.Combine(AppContext.BaseDirectory, "Resources")), 1);
        World.Log.EchoToConsole = false;
        Ui = UiSystem.Install(World);
        GameBinder.BindAll();
        Package = UiPackage.Load("ui/Game");
    }

    public GameWorld World { get; }

    public UiSystem Ui { get; }

    public UiPackage? Package { get; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.RunFrame(Frame);
    }

    /// <summary>
    /// Rounds up to whole frames: 0.26 s is 15.6 frames and runs 16. The small subtraction keeps a
    /// rounding error from turning an exact 15 frames, as for 0.25 s, into 16.
    /// </summary>
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / Frame - 1e-6));

    public void Dispose()
    {
        World.Dispose();
        GameStatics.Reset();
        BaseInstance<ViewManager>.ResetInstance();
    }
}
