namespace BasketTrio.App;

/// <summary>A bot playing on the host, as the command line sees it: it may give up on a level.</summary>
public interface IAutoplayRun
{
    /// <summary>True once the bot has given up on a level.</summary>
    bool Failed { get; }
}
