using System.Text.Json.Nodes;

namespace BasketTrio.Benchmarks.Frames;

/// <summary>For measurement only: a content overlay in which every kind's mesh collider asks for the same hull point count.</summary>
internal static class HullOverlay
{
    /// <summary>Writes the overlay into a new temporary folder and returns it.</summary>
    public static string Write(string resources, int points)
    {
        var root = Directory.CreateTempSubdirectory("baskettrio-hulls-").FullName;
        var from = Path.Combine(resources, "Prefabs", "VegetableFruit");
        var to = Directory.CreateDirectory(Path.Combine(root, "Prefabs", "VegetableFruit")).FullName;
        foreach (var file in Directory.GetFiles(from, "*.json"))
        {
            var node = JsonNode.Parse(File.ReadAllText(file))!;
            foreach (var component in node["components"]?.AsArray() ?? [])
                if ((string?)component?["type"] == "MeshCollider") component!["hullPoints"] = points;
            File.WriteAllText(Path.Combine(to, Path.GetFileName(file)), node.ToJsonString());
        }
        return root;
    }
}
