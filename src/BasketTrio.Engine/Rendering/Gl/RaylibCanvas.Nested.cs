using System.Numerics;
using Raylib_cs;

namespace BasketTrio.Engine.Rendering.Gl;

internal sealed unsafe partial class RaylibCanvas
{
    // The length of the nest shader's uniform arrays (ShaderSources.NestedFragment).
    const int MaxNested = 16;
    readonly Vector4[] _nestedBoxes = new Vector4[MaxNested];
    readonly float[] _nestedRadii = new float[MaxNested];
    readonly Vector4[] _nestedColours = new Vector4[MaxNested];
    Shader _nested;
    int _locCount, _locBoxes, _locRadii, _locColours;

    void LoadNestedShader()
    {
        _nested = Raylib.LoadShaderFromMemory(ShaderSources.NestedVertex, ShaderSources.NestedFragment);
        _locCount = Raylib.GetShaderLocation(_nested, "count");
        _locBoxes = Raylib.GetShaderLocation(_nested, "boxes");
        _locRadii = Raylib.GetShaderLocation(_nested, "radii");
        _locColours = Raylib.GetShaderLocation(_nested, "colours");
    }

    /// <inheritdoc />
    /// <remarks>
    /// One quad over the outermost box, its pixels coloured by a shader: each takes what the boxes it
    /// lies in make together, composited here once. A soft shadow or a banded gradient is then one
    /// layer of blending and two triangles, where box after box would be a dozen layers and hundreds.
    /// </remarks>
    public void FillNested(ReadOnlySpan<RoundedBox> boxes, ReadOnlySpan<Vector4> colours)
    {
        int count = Math.Min(boxes.Length, colours.Length);
        if (count > MaxNested)
        {
            for (int i = 0; i < count; i++) FillRoundedRect(boxes[i].Position, boxes[i].Size, boxes[i].Radius, colours[i]);
            return;
        }
        int n = 0;
        for (; n < count; n++)
        {
            var box = WindowBox(boxes[n]);
            // Boxes nest: nothing inside an empty one shows.
            if (box.Size.X <= 0f || box.Size.Y <= 0f) break;
            var half = box.Size * 0.5f;
            _nestedBoxes[n] = new Vector4(box.Position + half, half.X, half.Y);
            _nestedRadii[n] = box.Radius;
        }
        NestColours.Composite(colours[..n], Alpha, _nestedColours);
        // Cover only grows inwards: the innermost colour says whether anything shows.
        if (n == 0 || _nestedColours[n - 1].W < 0.5f / 255f) return;
        PaintNest(n);
    }

    /// <summary>The band between a box in window pixels and the box grown by a width all round.</summary>
    void PaintRing(in RoundedBox inner, float width, Vector4 colour)
    {
        var half = inner.Size * 0.5f;
        var centre = inner.Position + half;
        _nestedBoxes[0] = new Vector4(centre, half.X + width, half.Y + width);
        _nestedRadii[0] = inner.Radius + width;
        _nestedColours[0] = colour;
        _nestedBoxes[1] = new Vector4(centre, half.X, half.Y);
        _nestedRadii[1] = inner.Radius;
        _nestedColours[1] = Vector4.Zero;
        PaintNest(2);
    }

    /// <summary>Paints the first <paramref name="n"/> boxes and colours set in window pixels, one quad over the outermost.</summary>
    void PaintNest(int n)
    {
        var outer = _nestedBoxes[0];
        var from = new Vector2(outer.X - outer.Z - 1f, outer.Y - outer.W - 1f);
        var to = new Vector2(outer.X + outer.Z + 1f, outer.Y + outer.W + 1f);
        Raylib.BeginShaderMode(_nested);
        Raylib.SetShaderValue(_nested, _locCount, &n, ShaderUniformDataType.Int);
        fixed (Vector4* b = _nestedBoxes) Raylib.SetShaderValueV(_nested, _locBoxes, b, ShaderUniformDataType.Vec4, n);
        fixed (float* r = _nestedRadii) Raylib.SetShaderValueV(_nested, _locRadii, r, ShaderUniformDataType.Float, n);
        fixed (Vector4* c = _nestedColours) Raylib.SetShaderValueV(_nested, _locColours, c, ShaderUniformDataType.Vec4, n);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Corner(from.X, from.Y);
        Corner(from.X, to.Y);
        Corner(to.X, to.Y);
        Corner(to.X, from.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Ending the mode draws the quad with these uniforms, before another nest sets its own.
        Raylib.EndShaderMode();
    }

    static void Corner(float x, float y)
    {
        Rlgl.TexCoord2f(x, y);
        Rlgl.Vertex2f(x, y);
    }

    RoundedBox WindowBox(in RoundedBox box)
    {
        var size = Current.Scale * box.Size;
        float radius = Math.Clamp(box.Radius * Current.Scale.Y, 0f, MathF.Max(0f, MathF.Min(size.X, size.Y) * 0.5f));
        return new RoundedBox(ToWindow(box.Position), size, radius);
    }

    void UnloadNestedShader() => Raylib.UnloadShader(_nested);
}
