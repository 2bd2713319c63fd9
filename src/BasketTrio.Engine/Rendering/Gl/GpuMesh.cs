using Mesh = BasketTrio.Engine.Rendering.Meshes.Mesh;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace BasketTrio.Engine.Rendering.Gl;

/// <summary>A mesh uploaded to the GPU (vertex positions, normals, colours, 16-bit indices).</summary>
internal sealed unsafe class GpuMesh
{
    public RlMesh Handle;

    /// <summary>Bytes of the vertex and index buffers handed to GL.</summary>
    public long Bytes => (long)Handle.VertexCount * VertexBytes + (long)Handle.TriangleCount * 3 * sizeof(ushort);

    /// <summary>Bytes of raylib's CPU copy of the arrays (the indices, once the vertices are uploaded).</summary>
    public long CpuBytes => (Handle.Vertices == null ? 0 : (long)Handle.VertexCount * VertexBytes) + (long)Handle.TriangleCount * 3 * sizeof(ushort);

    // Position and normal (3 floats each), texture coordinates (2 floats), colour (4 bytes).
    const int VertexBytes = 3 * sizeof(float) + 3 * sizeof(float) + 2 * sizeof(float) + 4;

    public static GpuMesh Upload(Mesh mesh)
    {
        int n = mesh.Positions.Length;
        var m = new RlMesh
        {
            VertexCount = n,
            TriangleCount = mesh.Indices.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(n * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(mesh.Indices.Length * sizeof(ushort))),
        };
        for (int i = 0; i < n; i++)
        {
            var p = mesh.Positions[i];
            var q = mesh.Normals[i];
            var c = mesh.Colours[i];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = q.X; m.Normals[i * 3 + 1] = q.Y; m.Normals[i * 3 + 2] = q.Z;
            m.TexCoords[i * 2] = 0f; m.TexCoords[i * 2 + 1] = 0f;
            m.Colors[i * 4] = ToByte(c.X); m.Colors[i * 4 + 1] = ToByte(c.Y); m.Colors[i * 4 + 2] = ToByte(c.Z); m.Colors[i * 4 + 3] = ToByte(c.W);
        }
        for (int i = 0; i < mesh.Indices.Length; i++) m.Indices[i] = (ushort)mesh.Indices[i];
        Raylib.UploadMesh(ref m, false);
        // The buffers hold the vertices now; raylib's copy would only be read to upload them again. The indices stay:
        // raylib draws a mesh without them as a plain triangle list.
        Raylib.MemFree(m.Vertices);
        Raylib.MemFree(m.Normals);
        Raylib.MemFree(m.TexCoords);
        Raylib.MemFree(m.Colors);
        m.Vertices = null;
        m.Normals = null;
        m.TexCoords = null;
        m.Colors = null;
        return new GpuMesh { Handle = m };
    }

    /// <summary>
    /// Clamping comes before the cast: 1.2 rounds to 306 and becomes 255, where a bare cast would
    /// wrap to 50.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Unload() => Raylib.UnloadMesh(Handle);
}
