using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Hosting;

using BasketTrio.Screens;

namespace BasketTrio.App;

/// <summary>The process around a run: standard streams that may be closed or full, and one plain line for a failure nothing else caught.</summary>
public static class GameLaunch
{
    /// <summary>Runs the game for the process's command line; returns the exit code.</summary>
    /// <remarks>
    /// What escapes <see cref="GameApp.RunCli(string[], TextWriter, TextWriter, Func{IGameHost, GameSession, GameOptions, IAutoplayRun?})"/>
    /// is a process that cannot go on at all (no file descriptor left to load a library with, say): exit 1 and one line,
    /// never the runtime's trace.
    /// </remarks>
    public static int Run(string[] args, Func<IGameHost, GameSession, GameOptions, IAutoplayRun?> startAutoplay)
    {
        try
        {
            StandardStreams.Prepare();
            return GameApp.RunCli(args, StandardStreams.Output, StandardStreams.Error, startAutoplay);
        }
        catch (Exception e)
        {
            try { StandardStreams.Error.WriteLine($"error: the game could not go on ({e.GetType().Name}: {ErrorLine.FromMessage(e.Message)})"); }
            catch (Exception) { }
            return GameApp.ExitCrash;
        }
    }
}
