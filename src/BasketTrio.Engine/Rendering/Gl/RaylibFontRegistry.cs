using BasketTrio.Engine.Diagnostics;
using Raylib_cs;

namespace BasketTrio.Engine.Rendering.Gl;

/// <summary>Fonts by name for the raylib canvas; unknown names use the first registered font, and with none registered raylib's own.</summary>
internal sealed class RaylibFontRegistry(DebugLog log) : IFontRegistry, IDisposable
{
    readonly Dictionary<string, FontFace> _byName = new(StringComparer.Ordinal);
    readonly Dictionary<string, FontFace> _byPath = new(StringComparer.Ordinal);
    FontFace? _first;

    /// <inheritdoc />
    public bool Register(string name, string ttfPath)
    {
        if (Content.TrueTypeCheck.FindProblemInFile(ttfPath) is not null || !Loads(ttfPath))
        {
            log.Warning($"font '{name}': cannot use {ttfPath}");
            return false;
        }
        var face = FaceFor(ttfPath);
        _byName[name] = face;
        _first ??= face;
        return true;
    }

    /// <summary>The face for a name, or null for raylib's built-in font.</summary>
    public FontFace? Face(string name) => _byName.TryGetValue(name, out var face) ? face : _first;

    FontFace FaceFor(string path)
    {
        if (!_byPath.TryGetValue(path, out var face)) _byPath[path] = face = new FontFace(path);
        return face;
    }

    bool Loads(string path)
    {
        if (_byPath.ContainsKey(path)) return true;
        // raylib answers a file it cannot parse with its built-in font.
        var font = Raylib.LoadFontEx(path, 16, null!, 0);
        bool ok = font.Texture.Id != 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id;
        if (ok) Raylib.UnloadFont(font);
        return ok;
    }

    /// <summary>Unloads the sizes of every face neither measured nor drawn since <paramref name="frame"/>; returns how many.</summary>
    public int Evict(long frame)
    {
        int evicted = 0;
        foreach (var face in _byPath.Values) evicted += face.Evict(frame);
        return evicted;
    }

    /// <summary>Adds every face's atlases to a count of the renderer's memory.</summary>
    public RenderMemory AddTo(RenderMemory memory)
    {
        foreach (var face in _byPath.Values) memory = face.AddTo(memory);
        return memory;
    }

    public void Dispose()
    {
        foreach (var face in _byPath.Values) face.Dispose();
        _byPath.Clear();
    }
}
