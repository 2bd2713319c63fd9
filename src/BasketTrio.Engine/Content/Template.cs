using System.Text.Json;

namespace BasketTrio.Engine.Content;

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
    public static Template Parse(string path, string text)
    {
        try
        {
            var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new ContentException($"{path}: the root must be a JSON object");
            return new Template(path, doc);
        }
        catch (JsonException e)
        {
            throw new ContentException($"{path}: line {e.LineNumber + 1}: invalid JSON ({FirstSentence(e.Message)})", e);
        }
    }

    internal static string FirstSentence(string message)
    {
        int i = message.IndexOf(". ", StringComparison.Ordinal);
        return i < 0 ? message.TrimEnd('.') : message[..i];
    }
}
