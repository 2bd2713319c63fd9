/*
 * Checks how JSON mesh recipes become vertex and index arrays. Most tests wrap one part with
 * Recipe, pass it to MeshLibrary.Get and test the geometry by properties such as vertex counts,
 * normal lengths and the side a triangle faces, rather than by stored coordinates. The others
 * cover the sharing of meshes between equal recipes, the way a MeshRenderer reads its settings,
 * and the errors for bad recipes. The second argument of Get names the place a recipe came from
 * and is what those errors begin with.
 */
using System.Numerics;
using System.Text.Json;
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Tests.Rendering;

public class MeshLibraryTests
{
    /// <summary>
    /// With two dollar signs only the doubled braces insert the part; the single ones are JSON.
    /// </summary>
    static string Recipe(string part) => $$"""{"parts":[{{part}}]}""";

    // Convex shapes centred on the origin: every triangle must face away from the centre.
    [Theory]
    [InlineData("""{"shape":"sphere","radius":0.5,"segments":8,"rings":4}""", 45)]
    [InlineData("""{"shape":"cylinder","radius":0.5,"height":1,"segments":8}""", 18 + 2 * 10)]
    [InlineData("""{"shape":"cylinder","radius":0.5,"radiusTop":0.2,"height":1,"segments":8}""", 18 + 2 * 10)]
    [InlineData("""{"shape":"cone","radius":0.5,"height":1,"segments":8}""", 18 + 10)]
    [InlineData("""{"shape":"capsule","radius":0.25,"height":1.2,"segments":12}""", 8 * 13)]
    [InlineData("""{"shape":"box","size":[1,2,3]}""", 24)]
    [InlineData("""{"shape":"lathe","segments":8,"profile":[[0,-0.5],[0.4,-0.3],[0.5,0],[0.3,0.4],[0,0.5]]}""", 5 * 9)]
    [InlineData("""{"shape":"lathe","segments":8,"profile":[[0.3,-0.5],[0.3,0.5]]}""", 2 * 9 + 2 * 10)]
    [InlineData("""{"shape":"lathe","segments":8,"caps":false,"profile":[[0.3,-0.5],[0.3,0.5]]}""", 2 * 9)]
    public void ConvexShapes_HaveSaneTopologyUnitNormalsAndOutwardFaces(string part, int expectedVertices)
    {
        var mesh = MeshLibrary.Get(Recipe(part), "test");

        // A ring has one vertex more than it has segments. The sphere with 8 segments and 4 rings
        // has 9 * 5 = 45, a cylinder has two rings of 9 and 10 more for each cap, and a box has 4
        // for each of its 6 faces. A lathe gets caps only where its profile ends off the axis.
        Assert.Equal(expectedVertices, mesh.Positions.Length);
        Assert.Equal(mesh.Positions.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Positions.Length, mesh.Colours.Length);
        Assert.True(mesh.Indices.Length >= 12 && mesh.Indices.Length % 3 == 0);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Positions.Length - 1));
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            // For a convex shape around the origin, a triangle's centre also gives the outward
            // direction. A triangle without area, such as one collapsed at a pole, yields 0 and
            // fails too.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, $"triangle {t / 3} faces inward");
        }
    }

    [Fact]
    public void Torus_NormalsPointAwayFromTheTubeCentre()
    {
        var mesh = MeshLibrary.Get(Recipe("""{"shape":"torus","radius":0.4,"tube":0.1,"segments":12,"sides":6}"""), "test");

        // Both directions repeat their first vertex at the end: 12 segments and 6 sides give 13 *
        // 7.
        Assert.Equal(13 * 7, mesh.Positions.Length);
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            var p = mesh.Positions[i];
            // Dropping Y and rescaling to the radius gives the nearest point of the tube's centre
            // circle. The length is never zero here, as the torus stays at least 0.3 from the
            // axis.
            var ringPoint = Vector3.Normalize(p with { Y = 0f }) * 0.4f;
            Assert.Equal(0.1f, Vector3.Distance(p, ringPoint), 3);
            // The offset is 0.1 long, so a unit normal can reach 0.1 at most; above 0.099 it is
            // within about eight degrees of straight out.
            Assert.True(Vector3.Dot(mesh.Normals[i], p - ringPoint) > 0.099f);
        }
    }

    [Fact]
    public void PartPlacement_ColourGradient_AndMirroredScale_AreApplied()
    {
        var mesh = MeshLibrary.Get(Recipe("""
            {"shape":"box","size":[1,1,1],"colour":"#ff0000","colourTop":"#0000ff","position":[2,0,0],"scale":[-1,2,1]}
            """), "test");

        // Scale comes before position: the other way round, the mirroring would carry the box to x
        // = -2.
        Assert.All(mesh.Positions, p => Assert.InRange(p.X, 1.5f, 2.5f));
        Assert.Equal(-1f, mesh.Positions.Min(p => p.Y), 4);
        Assert.Equal(1f, mesh.Positions.Max(p => p.Y), 4);
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            // A box has vertices only at its bottom and top, so just the two end colours appear
            // and no blend.
            var expected = mesh.Positions[i].Y < 0f ? new Vector4(1, 0, 0, 1) : new Vector4(0, 0, 1, 1);
            Assert.Equal(expected, mesh.Colours[i]);
        }
        // The mirroring scale must not turn the box inside out.
        var centre = new Vector3(2f, 0f, 0f);
        // A negative scale on one axis reverses the winding, so this passes only if the triangles
        // are turned back. The box's centre is subtracted because the box no longer surrounds the
        // origin.
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f - centre) > 0f);
        }
    }

    [Fact]
    public void IdenticalRecipeText_SharesOneMesh_AndADifferentRecipeDoesNot()
    {
        const string Apple = """{"parts":[{"shape":"sphere","radius":0.31,"colour":"#cc2222"}]}""";
        using var doc = JsonDocument.Parse(Apple);

        var first = MeshLibrary.Get(Apple, "Prefabs/A");
        // The same recipe arrives once as text and once as a parsed element, from two places;
        // neither difference may lead to a second mesh.
        var second = MeshLibrary.Get(doc.RootElement, "Prefabs/B");
        var other = MeshLibrary.Get(Apple.Replace("0.31", "0.32"), "Prefabs/C");

        Assert.Same(first, second);
        Assert.NotSame(first, other);
    }

    [Fact]
    public void MeshRenderer_ReadsItsRecipeAndShadowFlag()
    {
        using var doc = JsonDocument.Parse("""{"mesh":{"parts":[{"shape":"box"}]},"shadow":true}""");
        var renderer = new MeshRenderer();

        renderer.Configure(new ComponentSettings(doc.RootElement, "Prefabs/Crate: components[0]", _ => null));

        // The box names no size, so the 24 vertices also show that a size is optional.
        Assert.Equal(24, renderer.Mesh!.Positions.Length);
        Assert.True(renderer.CastsShadowBlob);
    }

    [Theory]
    [InlineData("""{"parts":[{"shape":"star"}]}""", "Prefabs/X.mesh.parts[0].shape", "unknown shape 'star'")]
    [InlineData("""{"parts":[{"radius":1}]}""", "Prefabs/X.mesh.parts[0].shape", "missing")]
    [InlineData("""{"parts":[]}""", "Prefabs/X.mesh.parts", "at least one part")]
    [InlineData("""{"shape":"sphere"}""", "Prefabs/X.mesh", "parts")]
    [InlineData("""{"parts":[{"shape":"box"},{"shape":"sphere","radius":-1}]}""", "Prefabs/X.mesh.parts[1].radius", "positive")]
    [InlineData("""{"parts":[{"shape":"sphere","segments":2}]}""", "Prefabs/X.mesh.parts[0].segments", "from 3 to 256")]
    [InlineData("""{"parts":[{"shape":"lathe","profile":[[0.2,0]]}]}""", "Prefabs/X.mesh.parts[0].profile", "two")]
    [InlineData("""{"parts":[{"shape":"lathe","profile":[[0.2,0],[-0.1,1]]}]}""", "Prefabs/X.mesh.parts[0].profile[1]", "radius")]
    [InlineData("""{"parts":[{"shape":"box","colour":"red"}]}""", "Prefabs/X.mesh.parts[0].colour", "colour")]
    [InlineData("""{"parts":[{"shape":"box","size":[1,0,1]}]}""", "Prefabs/X.mesh.parts[0].size", "positive")]
    [InlineData("""{"parts":[{"shape":"sphere","segments":256,"rings":256}]}""", "Prefabs/X.mesh.parts[0]", "65535")]
    [InlineData("{\"parts\":[{\"shape\":\"box\"", "Prefabs/X.mesh", "")]
    public void BadRecipe_IsAContentErrorNamingThePlace(string recipe, string place, string what)
    {
        // The row with 256 segments and 256 rings keeps each number within its limit, but 257 *
        // 257 = 66049 vertices exceed 65535. The error then names the part, not a single field.
        var e = Assert.Throws<ContentException>(() => MeshLibrary.Get(recipe, "Prefabs/X.mesh"));

        // The colon pins the end of the place, so an error naming a deeper field than expected
        // fails. The row with cut-off JSON expects no particular words, and only its place is
        // tested.
        Assert.StartsWith(place + ":", e.Message);
        Assert.Contains(what, e.Message);
    }
}
