using System.Numerics;
using BasketTrio.Engine.Maths;

namespace BasketTrio.Engine.Rendering.Meshes;

/// <summary>Collects the vertices and triangles of the parts of one recipe.</summary>
internal sealed class MeshBuilder
{
    readonly List<Vector3> _positions = new();
    readonly List<Vector3> _normals = new();
    readonly List<Vector4> _colours = new();
    readonly List<int> _indices = new();
    int _partStart;

    public int VertexCount => _positions.Count;

    /// <summary>Empties the builder for the next mesh; its lists keep their room.</summary>
    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colours.Clear();
        _indices.Clear();
        _partStart = 0;
    }

    /// <summary>Starts a new part; shape builders add vertices in the part's own space.</summary>
    public void BeginPart() => _partStart = _positions.Count;

    /// <summary>Adds a vertex of the current part and returns its index.</summary>
    public int Vertex(Vector3 position, Vector3 normal)
    {
        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        _colours.Add(Vector4.One);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle, wound so that its face agrees with its vertex normals (front faces outward).</summary>
    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        var normal = _normals[a] + _normals[b] + _normals[c];
        if (face.LengthSquared() < 1e-14f) return; // degenerate (a pole of a lathe or sphere)
        _indices.Add(a);
        if (Vector3.Dot(face, normal) >= 0f) { _indices.Add(b); _indices.Add(c); }
        else { _indices.Add(c); _indices.Add(b); }
    }

    /// <summary>Adds the two triangles of a quad a-b-c-d.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Colours the current part (a gradient along its local +y when top differs), then moves it into the recipe's space.</summary>
    public void EndPart(Vector4 bottom, Vector4 top, Matrix4x4 partToMesh)
    {
        float minY = float.MaxValue, maxY = float.MinValue;
        for (int i = _partStart; i < _positions.Count; i++)
        {
            minY = MathF.Min(minY, _positions[i].Y);
            maxY = MathF.Max(maxY, _positions[i].Y);
        }
        float span = maxY - minY;
        PortableMath.Invert(partToMesh, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (int i = _partStart; i < _positions.Count; i++)
        {
            float t = span > 1e-6f ? (_positions[i].Y - minY) / span : 0f;
            _colours[i] = PortableMath.Lerp(bottom, top, t);
            _positions[i] = PortableMath.TransformPoint(_positions[i], partToMesh);
            var n = PortableMath.TransformDirection(_normals[i], normalMatrix);
            _normals[i] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        }
        // A mirroring scale turns the part inside out: keep front faces outward.
        if (partToMesh.GetDeterminant() < 0f) FlipTrianglesFrom(_partStart);
    }

    void FlipTrianglesFrom(int firstVertex)
    {
        for (int i = 0; i + 2 < _indices.Count; i += 3)
            if (_indices[i] >= firstVertex) (_indices[i + 1], _indices[i + 2]) = (_indices[i + 2], _indices[i + 1]);
    }

    public Mesh ToMesh() => new()
    {
        Positions = _positions.ToArray(),
        Normals = _normals.ToArray(),
        Colours = _colours.ToArray(),
        Indices = _indices.ToArray(),
    };
}
