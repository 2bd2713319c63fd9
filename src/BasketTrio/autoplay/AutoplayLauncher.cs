using BasketTrio.App;
using BasketTrio.Engine.Hosting;

namespace BasketTrio.Autoplay;

/// <summary>Puts the bot on a started host.</summary>
public static class AutoplayLauncher
{
    /// <summary>The bot that the options ask for (<c>--autoplay</c>), started; null when they ask for none.</summary>
    public static IAutoplayRun? FromOptions(IGameHost host, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return options.Autoplay ? Start(host, options.Levels, options.AutoplayMode) : null;
    }

    /// <summary>Lets the bot play; it asks the host to quit once it has won the levels it was given.</summary>
    public static AutoplayBot Start(IGameHost host, int levels, AutoplayMode mode = AutoplayMode.Plain)
    {
        ArgumentNullException.ThrowIfNull(host);
        var bot = new AutoplayBot(host.World, levels)
        {
            Mode = mode,
            ResizeWindow = host is WindowHost window ? window.ResizeWindow : null,
        };
        bot.Finished += host.RequestQuit;
        host.World.AddSystem(bot);
        return bot;
    }
}
