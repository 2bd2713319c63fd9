using System.Reflection;

namespace BasketTrio.App;

/// <summary>The version the build stamped on the game: "0.1.0", and with the commit "0.1.0+sha" when built from a git checkout.</summary>
public static class GameVersion
{
    /// <summary>The full version, with the commit when the build knew it.</summary>
    public static string Full { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The version without the commit, for the window title.</summary>
    public static string Short => Full.Split('+')[0];
}
