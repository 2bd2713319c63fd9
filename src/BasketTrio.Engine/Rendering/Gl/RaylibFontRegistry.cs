using BasketTrio.Engine.Diagnostics;
using Raylib_cs;

namespace BasketTrio.Engine.Rendering.Gl;

/// <summary>Fonts by name for the raylib canvas; unknown names use the first registered font, then a system font, then raylib's own.</summary>
internal sealed class RaylibFontRegistry(DebugLog log) : IFontRegistry, IDisposable
{
    readonly Dictionary<string, FontFace> _byName = new(StringComparer.Ordinal);
    readonly Dictionary<string, FontFace> _byPath = new(StringComparer.Ordinal);
    FontFace? _first;
    FontFace? _system;
    bool _systemLooked;

    /// <inheritdoc />
    public bool Register(string name, string ttfPath)
    {
        if (!SystemFonts.IsUsable(ttfPath) || !Loads(ttfPath))
        {
            log.Warning($"font '{name}': cannot use {ttfPath}");
            return false;
        }
        var face = FaceFor(ttfPath);
        _byName[name] = face;
        _first ??= face;
        return true;
    }

    /// <inheritdoc />
    public string? FindSystemFont(string familyHint) => SystemFonts.Find(familyHint);

    /// <summary>The face for a name, or null for raylib's built-in font.</summary>
    public FontFace? Face(string name)
    {
        if (_byName.TryGetValue(name, out var face)) return face;
        if (_first is not null) return _first;
        if (!_systemLooked)
        {
            _systemLooked = true;
            var path = SystemFonts.Find("sans-serif:bold");
            if (path is not null && Loads(path)) _system = FaceFor(path);
        }
        return _system;
    }

    FontFace FaceFor(string path)
    {
        if (!_byPath.TryGetValue(path, out var face)) _byPath[path] = face = new FontFace(path);
        return face;
    }

    static bool Loads(string path)
    {
        // raylib answers a file it cannot parse with its built-in font.
        var font = Raylib.LoadFontEx(path, 16, null!, 0);
        bool ok = font.Texture.Id != 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id;
        if (ok) Raylib.UnloadFont(font);
        return ok;
    }

    public void Dispose()
    {
        foreach (var face in _byPath.Values) face.Dispose();
        _byPath.Clear();
    }
}
