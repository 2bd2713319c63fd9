/*
 * Turns JSON mesh recipes into shared Mesh objects, keyed by the recipe's raw text. Get looks in
 * the cache first; on a miss Build walks the parts array, and AddPart reads one part's settings,
 * has a shape class add its vertices, then colours and places them. Vertices gather in a builder
 * owned by the calling thread, while the cache is shared by all threads behind one lock. Invalid
 * recipes end in a ContentException or a settings error that names the place in the recipe.
 */
using System.Numerics;
using System.Text.Json;
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Maths;
using BasketTrio.Engine.Rendering.Meshes;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Rendering;

/// <summary>Builds meshes from procedural recipes, once per distinct recipe text.</summary>
public static class MeshLibrary
{
    const int MaxVertices = 65535; // the GPU upload uses 16-bit indices
    /// <summary>
    /// Entries are not removed, and callers with equal recipe text receive the same Mesh, so
    /// changing its arrays would change it for all of them.
    /// </summary>
    static readonly Dictionary<string, Mesh> Cache = new(StringComparer.Ordinal);
    static readonly Lock Gate = new();

    // One builder per thread, kept between meshes: its lists keep their room, so a mesh costs its own arrays and no
    // grown-and-dropped lists (start-up builds every kind's mesh, and its garbage is most of the memory start-up touches).
    [ThreadStatic] static MeshBuilder? _builder;

    /// <summary>The mesh of a recipe <c>{ "parts": [ … ] }</c>; <paramref name="where"/> names the recipe in error messages.</summary>
    public static Mesh Get(JsonElement recipe, string where)
    {
        // Raw text keeps spacing and property order, so {"parts":[]} and {"parts": []} count as
        // different recipes.
        var key = recipe.GetRawText();
        lock (Gate)
        {
            if (Cache.TryGetValue(key, out var cached)) return cached;
        }
        // Runs outside the lock so a slow build does not hold up other threads. If it throws,
        // nothing is cached and the next call tries again.
        var mesh = Build(recipe, where);
        lock (Gate)
        {
            // Another thread may have built the same recipe meanwhile; the first one stored wins,
            // so one instance is shared.
            if (Cache.TryGetValue(key, out var raced)) return raced;
            Cache[key] = mesh;
            return mesh;
        }
    }

    /// <summary>The mesh of a recipe written as JSON text.</summary>
    public static Mesh Get(string recipeJson, string where)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(recipeJson); }
        catch (JsonException e) { throw new ContentException($"{where}: {e.Message}", e); }
        // The document can be disposed here because the cache holds a string and a mesh with
        // arrays of its own.
        using (doc) return Get(doc.RootElement, where);
    }

    static Mesh Build(JsonElement recipe, string where)
    {
        // The kind is tested first because TryGetProperty throws on anything but an object.
        if (recipe.ValueKind != JsonValueKind.Object || !recipe.TryGetProperty("parts", out var parts) || parts.ValueKind != JsonValueKind.Array)
            throw new ContentException($"{where}: expected {{ \"parts\": [ … ] }}");
        if (parts.GetArrayLength() == 0) throw new ContentException($"{where}.parts: a mesh needs at least one part");
        var builder = _builder ??= new MeshBuilder();
        // Clearing before use also drops what a build that threw halfway left behind.
        builder.Clear();
        int i = 0;
        foreach (var part in parts.EnumerateArray())
        {
            var settings = new ComponentSettings(part, $"{where}.parts[{i++}]", static _ => null);
            if (part.ValueKind != JsonValueKind.Object) throw new ContentException($"{settings.Where}: expected a part object");
            AddPart(builder, settings);
            // Checked after each part so the message names the part that crossed the limit. A
            // sphere of 256 segments and 256 rings has 257 × 257 = 66049 vertices, too many by
            // itself.
            if (builder.VertexCount > MaxVertices) throw new ContentException($"{settings.Where}: the mesh has more than {MaxVertices} vertices (lower segments or rings)");
        }
        return builder.ToMesh();
    }

    static void AddPart(MeshBuilder b, ComponentSettings p)
    {
        var colour = p.Colour("colour", Vector4.One);
        var colourTop = p.Colour("colourTop", colour);
        var scale = p.Vector3("scale", Vector3.One);
        // EndPart inverts the placement to turn the normals, which a zero scale would prevent. The
        // sum is not finite if any component is NaN or infinite. Negative scales pass; EndPart
        // flips the triangles of a mirrored part.
        if (!float.IsFinite(scale.X + scale.Y + scale.Z) || scale.X == 0f || scale.Y == 0f || scale.Z == 0f)
            throw p.Error("scale", "expected non-zero numbers");
        var placement = PortableMath.Compose(scale, EulerAngles.ToQuaternion(p.Vector3("rotation")), p.Vector3("position"));

        // Marks where this part's vertices start, so EndPart leaves earlier parts alone.
        b.BeginPart();
        var shape = p.String("shape") ?? throw p.Error("shape", "missing (sphere, cylinder, cone, capsule, box, torus or lathe)");
        switch (shape)
        {
            case "sphere":
                RoundShapes.Sphere(b, Positive(p, "radius", 0.5f), Count(p, "segments", 24, 3), Count(p, "rings", 16, 2));
                break;
            case "cylinder":
                float r = Positive(p, "radius", 0.5f);
                PrismShapes.Cylinder(b, r, NonNegative(p, "radiusTop", r), Positive(p, "height", 1f), Count(p, "segments", 24, 3));
                break;
            case "cone":
                PrismShapes.Cylinder(b, Positive(p, "radius", 0.5f), 0f, Positive(p, "height", 1f), Count(p, "segments", 24, 3));
                break;
            case "capsule":
                RoundShapes.Capsule(b, Positive(p, "radius", 0.25f), Positive(p, "height", 1f), Count(p, "segments", 24, 4));
                break;
            case "box":
                var size = p.Vector3("size", Vector3.One);
                // Written as a negation so that NaN, which fails every comparison, is refused too.
                if (!(size.X > 0f && size.Y > 0f && size.Z > 0f)) throw p.Error("size", "expected positive numbers");
                PrismShapes.Box(b, size);
                break;
            case "torus":
                RoundShapes.Torus(b, Positive(p, "radius", 0.35f), Positive(p, "tube", 0.15f), Count(p, "segments", 24, 3), Count(p, "sides", 12, 3));
                break;
            case "lathe":
                RoundShapes.Lathe(b, Profile(p), Count(p, "segments", 24, 3), p.Bool("caps", true));
                break;
            default:
                throw p.Error("shape", $"unknown shape '{shape}' (allowed: sphere, cylinder, cone, capsule, box, torus, lathe)");
        }
        b.EndPart(colour, colourTop, placement);
    }

    /// <summary>
    /// Point order matters: Lathe takes (dy, −dx) as outward, so (0.5, 0) to (0.5, 1) gives the
    /// normal (1, 0).
    /// </summary>
    static Vector2[] Profile(ComponentSettings p)
    {
        if (p.Element("profile") is not { ValueKind: JsonValueKind.Array } list || list.GetArrayLength() < 2)
            throw p.Error("profile", "expected at least two [radius, y] points, bottom to top");
        var points = new Vector2[list.GetArrayLength()];
        int i = 0;
        foreach (var point in list.EnumerateArray())
        {
            if (point.ValueKind != JsonValueKind.Array || point.GetArrayLength() != 2
                || !point[0].TryGetSingle(out var radius) || !point[1].TryGetSingle(out var y)
                || !float.IsFinite(radius) || !float.IsFinite(y) || radius < 0f)
                throw p.Error($"profile[{i}]", "expected [radius, y] with radius ≥ 0");
            // The index moves on only after a point passes, so the error above names the failing
            // one.
            points[i++] = new Vector2(radius, y);
        }
        return points;
    }

    static float Positive(ComponentSettings p, string key, float fallback)
    {
        float v = p.Float(key, fallback);
        return v > 0f ? v : throw p.Error(key, "expected a positive number");
    }

    static float NonNegative(ComponentSettings p, string key, float fallback)
    {
        float v = p.Float(key, fallback);
        return v >= 0f ? v : throw p.Error(key, "expected a number ≥ 0");
    }

    /// <summary>
    /// The upper bound of 256 matches the largest ring whose angles RingAngles keeps.
    /// </summary>
    static int Count(ComponentSettings p, string key, int fallback, int min)
    {
        int v = p.Int(key, fallback);
        return v >= min && v <= 256 ? v : throw p.Error(key, $"expected an integer from {min} to 256");
    }
}
