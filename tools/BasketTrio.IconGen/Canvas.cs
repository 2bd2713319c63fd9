using System.Numerics;

namespace BasketTrio.IconGen;

/// <summary>A square RGBA picture painted shape by shape with supersampling, so edges come out smooth.</summary>
internal sealed class Canvas
{
    readonly int _size;
    readonly int _samples;
    readonly float _unitsPerPixel;
    readonly Vector4[] _pixels; // premultiplied, summed over the samples of a pixel

    /// <param name="size">Width and height of the picture in pixels.</param>
    /// <param name="samplesPerAxis">Sample points per pixel along each axis.</param>
    /// <param name="artSize">Width of the square the shapes are drawn in, whatever the picture's size.</param>
    public Canvas(int size, int samplesPerAxis, float artSize)
    {
        _size = size;
        _samples = samplesPerAxis;
        _unitsPerPixel = artSize / size;
        _pixels = new Vector4[size * size];
    }

    /// <summary>Paints every sample point inside the shape with its colour (straight alpha), over what is there.</summary>
    /// <remarks>Points are in units of the art square (0 to artSize), y down.</remarks>
    public void Paint(Func<Vector2, bool> inside, Func<Vector2, Vector4> colour)
    {
        float weight = 1f / (_samples * _samples);
        for (int y = 0; y < _size; y++)
        for (int x = 0; x < _size; x++)
        {
            var sum = Vector4.Zero;
            int hits = 0;
            for (int sy = 0; sy < _samples; sy++)
            for (int sx = 0; sx < _samples; sx++)
            {
                var p = new Vector2(x + (sx + 0.5f) / _samples, y + (sy + 0.5f) / _samples) * _unitsPerPixel;
                if (!inside(p)) continue;
                var c = colour(p);
                sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                hits++;
            }
            if (hits == 0) continue;
            // The covered part of the pixel goes over what is there (coverage times colour, premultiplied).
            var src = sum * weight;
            ref var dst = ref _pixels[y * _size + x];
            dst = src + dst * (1f - src.W);
        }
    }

    /// <summary>The picture as straight-alpha RGBA bytes, row by row.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[_pixels.Length * 4];
        for (int i = 0; i < _pixels.Length; i++)
        {
            var p = _pixels[i];
            float a = p.W;
            var c = a > 0f ? new Vector3(p.X, p.Y, p.Z) / a : Vector3.Zero;
            bytes[i * 4] = ToByte(c.X);
            bytes[i * 4 + 1] = ToByte(c.Y);
            bytes[i * 4 + 2] = ToByte(c.Z);
            bytes[i * 4 + 3] = ToByte(a);
        }
        return bytes;
    }

    static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
