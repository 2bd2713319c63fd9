/*
 * Writes a changed copy of the shipped config.json into a temporary folder laid out like the
 * content root, so that a host given Dir as its content overlay finds the copy first. Disposing
 * deletes the folder, so dispose the host that reads from it before this.
 */
using System.Text.Json.Nodes;

namespace BasketTrio.Tests.Fixtures;

/// <summary>An overlay content folder holding a variant of the shipped configuration.</summary>
internal sealed class ConfigOverlay : IDisposable
{
    public ConfigOverlay(string text)
    {
        Dir = TempDir.Create();
        Directory.CreateDirectory(Path.Combine(Dir, "Config"));
        File.WriteAllText(Path.Combine(Dir, "Config", "config.json"), text);
    }

    public string Dir { get; }

    public static JsonObject Shipped() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(GameContent.ShippedRoot, "Config", "config.json")))!.AsObject();

    /// <summary>The shipped configuration changed by <paramref name="change"/>.</summary>
    public static ConfigOverlay From(Action<JsonObject> change)
    {
        // Parsed afresh from disk on each call, so a change stays in this overlay's own tree.
        var config = Shipped();
        change(config);
        return new ConfigOverlay(config.ToJsonString());
    }

    /// <summary>
    /// The index is the position in the file's array, from 0.
    /// </summary>
    public static JsonObject Item(JsonObject config, int index) => config["ItemTranConfig"]![index]!.AsObject();

    public static JsonObject Level(JsonObject config, int index) => config["LevelConfig"]![index]!.AsObject();

    public void Dispose() => TempDir.Delete(Dir);
}
