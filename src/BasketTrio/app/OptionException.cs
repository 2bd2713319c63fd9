namespace BasketTrio.App;

/// <summary>A command-line option with a value the game cannot use.</summary>
public sealed class OptionException : Exception
{
    /// <summary>Creates the exception with a message that names the option.</summary>
    public OptionException(string message) : base(message) { }
}
