using System.Numerics;
using BasketTrio.Engine.Rendering.Meshes;

namespace BasketTrio.ContactSheet;

/// <summary>How a loose item comes to rest on the floor of the box: the orientation that puts its centre lowest.</summary>
internal static class RestPose
{
    const int Samples = 400;
    // An item that spawns upright stays upright unless lying down lowers it clearly (a carrot falls over, an apple does not).
    const float UprightBias = 1.3f;

    /// <summary>The rotation that sets the mesh down on its lowest side, then turns its long axis across the view.</summary>
    public static Quaternion For(Mesh mesh, float yawDegrees)
    {
        var (min, max) = mesh.Bounds;
        var centre = (min + max) * 0.5f;
        var best = -Vector3.UnitY;
        float bestHeight = Height(mesh, centre, best) / UprightBias;
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int i = 0; i < Samples; i++)
        {
            float y = 1f - 2f * (i + 0.5f) / Samples;
            float r = MathF.Sqrt(1f - y * y);
            var d = new Vector3(MathF.Cos(golden * i) * r, y, MathF.Sin(golden * i) * r);
            float h = Height(mesh, centre, d);
            if (h < bestHeight) { bestHeight = h; best = d; }
        }
        var tip = Between(best, -Vector3.UnitY);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, (yawDegrees + AcrossView(mesh, centre, tip)) * MathF.PI / 180f) * tip;
    }

    // Distance from the centre to the floor when the floor lies in direction d.
    static float Height(Mesh mesh, Vector3 centre, Vector3 d)
    {
        float h = float.NegativeInfinity;
        foreach (var p in mesh.Positions) h = MathF.Max(h, Vector3.Dot(p - centre, d));
        return h;
    }

    // The yaw, in degrees, that lays a clearly elongated footprint along the x axis; 0 for a round one.
    static float AcrossView(Mesh mesh, Vector3 centre, Quaternion tip)
    {
        float xx = 0f, zz = 0f, xz = 0f;
        foreach (var p in mesh.Positions)
        {
            var q = Vector3.Transform(p - centre, tip);
            xx += q.X * q.X; zz += q.Z * q.Z; xz += q.X * q.Z;
        }
        float spread = MathF.Sqrt((xx - zz) * (xx - zz) + 4f * xz * xz);
        float major = (xx + zz + spread) / 2f, minor = (xx + zz - spread) / 2f;
        if (major < 1.6f * minor) return 0f;
        // Angle of the major axis from +x, turned back to +x (yaw about +y turns +x towards −z).
        return MathF.Atan2(2f * xz, xx - zz) / 2f * 180f / MathF.PI;
    }

    static Quaternion Between(Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        if (dot > 0.9999f) return Quaternion.Identity;
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, to)), MathF.Acos(dot)));
    }
}
