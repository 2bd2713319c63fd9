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
    // A nest held back until the next call, which may be a nest over it (a look's fill over its shadow): the two then
    // go out as one quad, and their pixels are shaded and blended once.
    readonly Vector4[] _heldBoxes = new Vector4[MaxNested];
    readonly float[] _heldRadii = new float[MaxNested];
    readonly Vector4[] _heldColours = new Vector4[MaxNested];
    int _held;
    Shader _nested;
    int _locCount, _locBoxes, _locRadii, _locColours, _locUnderCount, _locUnderBoxes, _locUnderRadii, _locUnderColours;

    void LoadNestedShader()
    {
        _nested = Raylib.LoadShaderFromMemory(ShaderSources.NestedVertex, ShaderSources.NestedFragment);
        _locCount = Raylib.GetShaderLocation(_nested, "count");
        _locBoxes = Raylib.GetShaderLocation(_nested, "boxes");
        _locRadii = Raylib.GetShaderLocation(_nested, "radii");
        _locColours = Raylib.GetShaderLocation(_nested, "colours");
        _locUnderCount = Raylib.GetShaderLocation(_nested, "underCount");
        _locUnderBoxes = Raylib.GetShaderLocation(_nested, "underBoxes");
        _locUnderRadii = Raylib.GetShaderLocation(_nested, "underRadii");
        _locUnderColours = Raylib.GetShaderLocation(_nested, "underColours");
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
        if (_held > 0 && MostlyOver(_nestedBoxes[0], _heldBoxes[0]))
        {
            PaintNest(_nestedBoxes, _nestedRadii, _nestedColours, n, _held);
            _held = 0;
            return;
        }
        FlushHeld();
        Array.Copy(_nestedBoxes, _heldBoxes, n);
        Array.Copy(_nestedRadii, _heldRadii, n);
        Array.Copy(_nestedColours, _heldColours, n);
        _held = n;
    }

    /// <summary>Paints the nest held back, if any: whatever is drawn next goes over it.</summary>
    void FlushHeld()
    {
        if (_held == 0) return;
        int n = _held;
        _held = 0;
        PaintNest(_heldBoxes, _heldRadii, _heldColours, n, 0);
    }

    /// <summary>Whether the quad of a box (centre, half size) lies at least three quarters inside another's: one quad over both costs little more.</summary>
    static bool MostlyOver(Vector4 box, Vector4 under)
    {
        float w = MathF.Min(box.X + box.Z, under.X + under.Z) - MathF.Max(box.X - box.Z, under.X - under.Z);
        float h = MathF.Min(box.Y + box.W, under.Y + under.W) - MathF.Max(box.Y - box.W, under.Y - under.W);
        return w > 0f && h > 0f && w * h >= 0.75f * (4f * box.Z * box.W);
    }

    /// <summary>The band between a box in window pixels and the box grown by a width all round.</summary>
    void PaintRing(in RoundedBox inner, float width, Vector4 colour)
    {
        FlushHeld();
        var half = inner.Size * 0.5f;
        var centre = inner.Position + half;
        _nestedBoxes[0] = new Vector4(centre, half.X + width, half.Y + width);
        _nestedRadii[0] = inner.Radius + width;
        _nestedColours[0] = colour;
        _nestedBoxes[1] = new Vector4(centre, half.X, half.Y);
        _nestedRadii[1] = inner.Radius;
        _nestedColours[1] = Vector4.Zero;
        PaintNest(_nestedBoxes, _nestedRadii, _nestedColours, 2, 0);
    }

    /// <summary>
    /// Paints the first <paramref name="n"/> boxes and colours (window pixels) over the first <paramref name="under"/> of the nest
    /// held back, one quad over the outermost box of each.
    /// </summary>
    void PaintNest(Vector4[] boxes, float[] radii, Vector4[] colours, int n, int under)
    {
        var outer = boxes[0];
        var from = new Vector2(outer.X - outer.Z - 1f, outer.Y - outer.W - 1f);
        var to = new Vector2(outer.X + outer.Z + 1f, outer.Y + outer.W + 1f);
        if (under > 0)
        {
            var below = _heldBoxes[0];
            from = Vector2.Min(from, new Vector2(below.X - below.Z - 1f, below.Y - below.W - 1f));
            to = Vector2.Max(to, new Vector2(below.X + below.Z + 1f, below.Y + below.W + 1f));
        }
        Raylib.BeginShaderMode(_nested);
        Raylib.SetShaderValue(_nested, _locCount, &n, ShaderUniformDataType.Int);
        fixed (Vector4* b = boxes) Raylib.SetShaderValueV(_nested, _locBoxes, b, ShaderUniformDataType.Vec4, n);
        fixed (float* r = radii) Raylib.SetShaderValueV(_nested, _locRadii, r, ShaderUniformDataType.Float, n);
        fixed (Vector4* c = colours) Raylib.SetShaderValueV(_nested, _locColours, c, ShaderUniformDataType.Vec4, n);
        Raylib.SetShaderValue(_nested, _locUnderCount, &under, ShaderUniformDataType.Int);
        if (under > 0)
        {
            fixed (Vector4* b = _heldBoxes) Raylib.SetShaderValueV(_nested, _locUnderBoxes, b, ShaderUniformDataType.Vec4, under);
            fixed (float* r = _heldRadii) Raylib.SetShaderValueV(_nested, _locUnderRadii, r, ShaderUniformDataType.Float, under);
            fixed (Vector4* c = _heldColours) Raylib.SetShaderValueV(_nested, _locUnderColours, c, ShaderUniformDataType.Vec4, under);
        }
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
