using System.Globalization;

namespace BasketTrio.Core;

/// <summary>The languages the game speaks, and which of them a system's locale asks for.</summary>
/// <remarks>Each has a table Resources/Texts/&lt;code&gt;.json and a font named in Resources/Texts/languages.json.</remarks>
public static class Languages
{
    /// <summary>The language of a system that asks for none the game has.</summary>
    public const string Fallback = "en";

    /// <summary>Every language code, in the order of the settings window's list.</summary>
    public static readonly IReadOnlyList<string> Codes = ["en", "zh-Hans", "zh-Hant", "ja", "ko", "es", "pt-BR", "de", "fr", "ru"];

    /// <summary>Whether a code is one of <see cref="Codes"/> (exactly as written there).</summary>
    public static bool IsKnown(string? code) => code is not null && Codes.Contains(code);

    /// <summary>The language a locale name asks for ("ja_JP.UTF-8", "pt-BR", "zh_TW", "zh-Hant-HK"), or null when none.</summary>
    public static string? FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        var name = locale.Trim();
        int cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0) name = name[..cut];
        var parts = name.Replace('-', '_').Split('_', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        var language = parts[0].ToLowerInvariant();
        var rest = parts.Skip(1).Select(p => p.ToUpperInvariant()).ToArray();
        return language switch
        {
            "zh" => rest.Any(p => p is "TW" or "HK" or "MO" or "HANT") ? "zh-Hant" : "zh-Hans",
            "pt" => "pt-BR",
            "en" or "ja" or "ko" or "es" or "de" or "fr" or "ru" => language,
            _ => null,
        };
    }

    /// <summary>
    /// The language a Linux environment asks for: the first of LANGUAGE's list the game has, else LC_ALL, LC_MESSAGES
    /// and LANG in turn; <see cref="Fallback"/> when none matches.
    /// </summary>
    public static string FromEnvironment(Func<string, string?> variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        foreach (var wanted in (variable("LANGUAGE") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
            if (FromLocale(wanted) is { } found) return found;
        foreach (var name in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
            if (FromLocale(variable(name)) is { } found) return found;
        return Fallback;
    }

    /// <summary>The language of this system: its environment on Linux and macOS, the user's UI culture on Windows.</summary>
    public static string OfSystem() => OperatingSystem.IsWindows()
        ? FromLocale(CultureInfo.CurrentUICulture.Name) ?? Fallback
        : FromEnvironment(Environment.GetEnvironmentVariable);
}
