using BasketTrio.App;
using BasketTrio.Core;
using BasketTrio.Engine.Hosting;
using BasketTrio.Screens;

namespace BasketTrio.Autoplay;

/// <summary>Puts the bot on a started host.</summary>
/// <remarks>Called once the game has started on the host: the bot is handed the session from here.</remarks>
public static class AutoplayLauncher
{
    /// <summary>The bot that the options ask for (<c>--autoplay</c> or <c>--autoplay-keys</c>), started; null when they ask for none.</summary>
    public static IAutoplayRun? FromOptions(IGameHost host, GameSession session, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.AutoplayKeys) return StartKeys(host, session, options.Levels);
        return options.Autoplay ? Start(host, session, options.Levels, options.AutoplayMode) : null;
    }

    /// <summary>Lets the key-press bot play (<c>--autoplay-keys</c>); it asks the host to quit once it has won the levels it was given.</summary>
    public static KeyAutoplayBot StartKeys(IGameHost host, GameSession session, int levels)
    {
        ArgumentNullException.ThrowIfNull(host);
        var bot = new KeyAutoplayBot(session, levels);
        bot.Finished += host.RequestQuit;
        host.World.AddSystem(bot);
        return bot;
    }

    /// <summary>Lets the bot play; it asks the host to quit once it has won the levels it was given.</summary>
    public static AutoplayBot Start(IGameHost host, GameSession session, int levels, AutoplayMode mode = AutoplayMode.Plain)
    {
        ArgumentNullException.ThrowIfNull(host);
        var bot = new AutoplayBot(session, levels)
        {
            Mode = mode,
            ResizeWindow = host is WindowHost window ? window.ResizeWindow : null,
            HoldUnfocused = host is WindowHost focus ? held => focus.HeldUnfocused = held : null,
            CanGoFullScreen = host is WindowHost,
        };
        bot.Finished += host.RequestQuit;
        host.World.AddSystem(bot);
        return bot;
    }
}
