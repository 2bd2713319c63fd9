using BasketTrio.Engine.Content;

namespace BasketTrio.Ui.Texts;

/// <summary>One language's texts by key, read from a flat JSON object ("key": "text") in the content folders.</summary>
/// <remarks>"{0}" in a text stands for the argument a field gives with its key (a level number).</remarks>
public sealed class TextTable
{
    readonly Dictionary<string, string> _texts;
    readonly Dictionary<(string Key, string Argument), string> _formatted = new();

    TextTable(string language, Dictionary<string, string> texts)
    {
        Language = language;
        _texts = texts;
    }

    /// <summary>A table with no texts: every key reads as itself.</summary>
    public static TextTable Empty { get; } = new("", new Dictionary<string, string>(StringComparer.Ordinal));

    /// <summary>The language code the table was loaded for.</summary>
    public string Language { get; }

    /// <summary>Every key and text.</summary>
    public IReadOnlyDictionary<string, string> All => _texts;

    /// <summary>The text of a key; a key the table lacks reads as the key itself, so a missing text shows instead of hiding.</summary>
    public string this[string key] => _texts.GetValueOrDefault(key) ?? key;

    /// <summary>The text of a key with "{0}" replaced by an argument, made once per key and argument.</summary>
    public string Format(string key, string argument)
    {
        lock (_formatted)
        {
            if (!_formatted.TryGetValue((key, argument), out var text))
                _formatted[(key, argument)] = text = this[key].Replace("{0}", argument, StringComparison.Ordinal);
            return text;
        }
    }

    /// <summary>Reads a table ("Texts/en" → Texts/en.json); null when the content folders have none.</summary>
    /// <exception cref="ContentException">The file is not an object of texts.</exception>
    public static TextTable? Load(ResourceStore resources, string resourcePath, string language)
    {
        var text = resources.ReadText(resourcePath);
        if (text is null) return null;
        var file = resourcePath + ".json";
        using var doc = JsonFields.ParseObject(file, text);
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (!texts.TryAdd(p.Name, JsonFields.Text(p.Value, $"{file}: {p.Name}")))
                throw new ContentException($"{file}: {p.Name}: the key is given twice");
        }
        return new TextTable(language, texts);
    }
}
