using System.Numerics;
using System.Runtime.CompilerServices;

namespace BasketTrio.Engine.Rendering.Gl;

/// <summary>
/// A 64-bit digest of everything a frame would draw, so that a frame that would show the same picture as the
/// last one shown is neither drawn nor presented. <see cref="Moving"/> marks what changes on its own every frame
/// (a live particle, a debug label) and always counts as a new picture.
/// </summary>
internal sealed class FrameSignature
{
    const ulong Prime = 0x100000001B3UL;
    ulong _hash;

    /// <summary>Set when something drawn changes by itself from frame to frame.</summary>
    public bool Moving { get; set; }

    /// <summary>The digest so far.</summary>
    public ulong Value => _hash;

    public void Begin()
    {
        _hash = 0xCBF29CE484222325UL;
        Moving = false;
    }

    public void Add(ulong value) => _hash = (_hash ^ value) * Prime ^ (_hash >> 29);

    public void Add(int value) => Add((ulong)(uint)value);

    public void Add(bool value) => Add(value ? 1UL : 2UL);

    public void Add(float value) => Add((ulong)BitConverter.SingleToUInt32Bits(value));

    public void Add(Vector2 v)
    {
        Add(v.X);
        Add(v.Y);
    }

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Vector4 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
        Add(v.W);
    }

    public void Add(in Matrix4x4 m)
    {
        Add(new Vector4(m.M11, m.M12, m.M13, m.M14));
        Add(new Vector4(m.M21, m.M22, m.M23, m.M24));
        Add(new Vector4(m.M31, m.M32, m.M33, m.M34));
        Add(new Vector4(m.M41, m.M42, m.M43, m.M44));
    }

    /// <summary>Adds an object by identity (a mesh, a texture's owner): same object, same picture.</summary>
    public void AddIdentity(object? value) => Add(value is null ? 0 : RuntimeHelpers.GetHashCode(value));

    public void Add(ReadOnlySpan<char> text)
    {
        Add(text.Length);
        Add(string.GetHashCode(text));
    }
}
