using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BasketTrio.App;

/// <summary>The version the build stamped on the game: "0.1.0", and with the commit "0.1.0+sha" when built from a git checkout.</summary>
public static class GameVersion
{
    /// <summary>The full version, with the commit when the build knew it.</summary>
    public static string Full { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The version, the kind of build (jit, readytorun or native) and the platform: "0.1.0+ab12 native linux-x64".</summary>
    public static string Build { get; } = $"{Full} {Kind()} {RuntimeInformation.RuntimeIdentifier}";

    static string Kind()
    {
        if (!RuntimeFeature.IsDynamicCodeSupported) return "native";
        var compiled = typeof(GameVersion).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "Precompiled")?.Value;
        return compiled == "true" ? "readytorun" : "jit";
    }

    /// <summary>The version without the commit, for the window title.</summary>
    public static string Short => Full.Split('+')[0];
}
