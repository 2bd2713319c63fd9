using System.Text.Json;
using BasketTrio.Engine.Content;

namespace BasketTrio.Engine.Scenes;

/// <summary>A parsed template: the JSON description of a scene-object tree.</summary>
public sealed class Template
{
    internal Template(string path, JsonDocument document)
    {
        Path = path;
        Document = document;
    }

    /// <summary>The resource path it was loaded from.</summary>
    public string Path { get; }

    internal JsonDocument Document { get; }

    /// <summary>The root node.</summary>
    public JsonElement Root => Document.RootElement;

    /// <summary>Parses template text, naming the file and line of a syntax error.</summary>
    public static Template Parse(string path, string text) => new(path, JsonFields.ParseObject(path, text));
}
