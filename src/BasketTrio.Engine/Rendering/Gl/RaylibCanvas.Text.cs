using System.Numerics;
using Raylib_cs;
using BasketTrio.Engine.Maths;

namespace BasketTrio.Engine.Rendering.Gl;

internal sealed unsafe partial class RaylibCanvas
{
    const float LineSpacing = 0.15f; // of the font size, between lines
    int[] _codepoints = new int[256];
    Shader _textOutline;
    int _locOutlineTexel, _locOutlineRadius;

    void LoadTextOutlineShader()
    {
        _textOutline = Raylib.LoadShaderFromMemory(null, ShaderSources.TextOutlineFragment);
        _locOutlineTexel = Raylib.GetShaderLocation(_textOutline, "texel");
        _locOutlineRadius = Raylib.GetShaderLocation(_textOutline, "radius");
    }

    /// <inheritdoc />
    public void DrawText(string font, string text, Vector2 position, float size, Vector4 colour) =>
        DrawText(font, text.AsSpan(), position, size, colour);

    /// <summary>Draws text held in a span (a buffer the caller formats into, for text that changes every frame).</summary>
    internal void DrawText(string font, ReadOnlySpan<char> text, Vector2 position, float size, Vector4 colour)
    {
        var c = Tint(colour);
        if (c.A == 0 || text.IsEmpty || size <= 0f) return;
        int pixels = PixelSize(size);
        float drawn = DrawnSize(size, pixels);
        if (drawn < MinDrawnSize) return;
        var (face, raylibFont) = Resolve(font, text, pixels, true, out int count);
        float spacing = face is null ? drawn / 10f : 0f;
        DrawLines(raylibFont, count, ToWindow(position), drawn, spacing, c);
    }

    /// <summary>Draws the codepoints resolved last, line by line.</summary>
    void DrawLines(Font raylibFont, int count, Vector2 origin, float pixels, float spacing, Color c)
    {
        float lineHeight = pixels * (1f + LineSpacing);
        int start = 0;
        fixed (int* cps = _codepoints)
        {
            // Lines are drawn one by one so that line spacing follows the size.
            for (int i = 0; i <= count; i++)
            {
                if (i < count && cps[i] != '\n') continue;
                if (i > start) Raylib.DrawTextCodepoints(raylibFont, cps + start, i - start, origin, pixels, spacing, c);
                origin.Y += lineHeight;
                start = i + 1;
            }
        }
    }

    /// <inheritdoc />
    public void DrawTextOutline(string font, string text, Vector2 position, float size, float width, Vector4 colour)
    {
        var c = Tint(colour);
        if (c.A == 0 || text.Length == 0 || size <= 0f || width <= 0f) return;
        int pixels = PixelSize(size);
        float drawn = DrawnSize(size, pixels);
        if (drawn < MinDrawnSize) return;
        var (face, raylibFont) = Resolve(font, text, pixels, true, out int count);
        // The default font has little room round its glyphs: offset copies all round.
        if (face is null)
        {
            for (int k = 0; k < 8; k++)
            {
                float angle = k * MathF.PI / 4f;
                DrawText(font, text, position + new Vector2(PortableMath.Cos(angle), PortableMath.Sin(angle)) * width, size, colour);
            }
            return;
        }
        // In the atlas's pixels: a passing scale grows the outline with the glyphs.
        float radius = MathF.Min(width * SteadyScale, raylibFont.GlyphPadding - 1f);
        var texel = new Vector2(1f / raylibFont.Texture.Width, 1f / raylibFont.Texture.Height);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(_textOutline);
        Raylib.SetShaderValue(_textOutline, _locOutlineTexel, &texel, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_textOutline, _locOutlineRadius, &radius, ShaderUniformDataType.Float);
        DrawLines(raylibFont, count, ToWindow(position), drawn, 0f, c);
        Raylib.EndShaderMode();
    }

    /// <inheritdoc />
    public Vector2 MeasureText(string font, string text, float size) => MeasureText(font, text.AsSpan(), size);

    /// <summary>Measures text held in a span.</summary>
    internal Vector2 MeasureText(string font, ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty || size <= 0f) return Vector2.Zero;
        // Measured as drawn outside any passing scale, so that a layout holds still while its window pops in.
        float scale = MathF.Max(SteadyScale, 1e-3f);
        int pixels = PixelSize(size);
        var (face, raylibFont) = Resolve(font, text, pixels, false, out int count);
        float spacing = face is null ? pixels / 10f : 0f;
        float glyphScale = (float)pixels / Math.Max(raylibFont.BaseSize, 1);
        float widest = 0f, line = 0f;
        int lines = 1, inLine = 0;
        for (int i = 0; i < count; i++)
        {
            int cp = _codepoints[i];
            if (cp == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0f;
                inLine = 0;
                lines++;
                continue;
            }
            int index = face is null ? Raylib.GetGlyphIndex(raylibFont, cp) : FontFace.GlyphIndex(raylibFont, cp);
            var glyph = raylibFont.Glyphs[index];
            float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : raylibFont.Recs[index].Width + glyph.OffsetX;
            line += advance * glyphScale + (inLine++ > 0 ? spacing : 0f);
        }
        widest = MathF.Max(widest, line);
        float height = pixels * lines + pixels * LineSpacing * (lines - 1);
        return new Vector2(widest, height) / scale;
    }

    /// <summary>The pixel size a text's glyphs are made at: its size on the canvas without passing scales.</summary>
    int PixelSize(float size) => Math.Clamp((int)MathF.Round(size * SteadyScale), 1, 512);

    /// <summary>The pixel size a text is drawn at: its glyphs' own, or under a passing scale those glyphs scaled.</summary>
    float DrawnSize(float size, int pixels) => _passingDepth == 0 ? pixels : size * Current.Scale.Y;

    // Text scaled below this many pixels (a window at the start of its pop) is not drawn.
    const float MinDrawnSize = 0.5f;

    float SteadyScale => _steadyScales[_transformDepth];

    (FontFace? Face, Font Font) Resolve(string font, ReadOnlySpan<char> text, int pixels, bool drawing, out int count)
    {
        count = 0;
        if (_codepoints.Length < text.Length) _codepoints = new int[Math.Max(text.Length, _codepoints.Length * 2)];
        foreach (var rune in text.EnumerateRunes()) _codepoints[count++] = rune.Value;
        var face = _fonts.Face(font);
        if (face is null) return (null, Raylib.GetFontDefault());
        return (face, face.At(pixels, _codepoints.AsSpan(0, count), drawing, _frame));
    }
}
