using BasketTrio.Engine.Content;
using BasketTrio.Engine.Rendering;

namespace BasketTrio.Ui.Fonts;

/// <summary>Dynamic fonts by name, each a TTF from the content folders; the renderer's built-in font is the last resort.</summary>
public static class FontRegistry
{
    /// <summary>The font backend: the renderer's font registry.</summary>
    public static IFontRegistry Backend => UiSystem.Current.World.Renderer.Fonts;

    /// <summary>Names registered so far.</summary>
    public static IReadOnlyCollection<string> Names => UiSystem.Current.FontNames;

    /// <summary>Registers a font name from a resource ("Fonts/Round-Latin" → .ttf); returns whether the TTF was found.</summary>
    /// <exception cref="ContentException">The content folders hold the font but it is damaged.</exception>
    /// <remarks>
    /// The name is known either way, and the first registered name becomes the default of text fields that name none.
    /// Registering a name again points it at another file: every text of that font is drawn with it from the next frame.
    /// </remarks>
    public static bool RegisterFont(string name, string resourcePath)
    {
        var ui = UiSystem.Current;
        var world = ui.World;
        ui.FontNames.Add(name);
        if (ui.Defaults.DefaultFont.Length == 0) ui.Defaults.DefaultFont = name;
        var file = world.Resources.FindFile(resourcePath, ".ttf");
        // The native loader trusts the file completely: a damaged font would take the process down with it.
        if (file is not null && TrueTypeCheck.FindProblemInFile(file) is { } problem)
            throw new ContentException($"{resourcePath}.ttf: not a usable font ({problem})");
        if (file is not null && Backend.Register(name, file))
        {
            ui.FontsVersion++;
            return true;
        }
        world.Log.Warning($"font '{name}': no {resourcePath}.ttf; text uses the built-in font");
        return false;
    }
}
