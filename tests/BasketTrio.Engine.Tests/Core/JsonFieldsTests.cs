/*
 * Pins how JsonFields turns JSON elements into numbers, texts, vectors, ranges and colours, and
 * the exact error text for a value of the wrong shape. The readers take an element that is already
 * parsed plus the name of its place, which opens their messages. ParseObject works one step
 * earlier, on the whole text, so its errors open with the file name instead.
 */
using System.Numerics;
using System.Text.Json;
using BasketTrio.Engine.Content;

namespace BasketTrio.Engine.Tests.Core;

public sealed class JsonFieldsTests
{
    /// <summary>
    /// The JsonDocument is left undisposed because its elements can be read only until it is
    /// disposed.
    /// </summary>
    static JsonElement Value(string json) => JsonDocument.Parse(json).RootElement;

    [Theory]
    [InlineData("number", "\"1\"", "f.x: expected a number")]
    [InlineData("integer", "1.5", "f.x: expected an integer")]
    [InlineData("bool", "1", "f.x: expected true or false")]
    [InlineData("text", "null", "f.x: expected a text")]
    [InlineData("vector2", "[1]", "f.x: expected [x, y]")]
    [InlineData("vector3", "[1, 2]", "f.x: expected [x, y, z]")]
    [InlineData("vector3", "[1, 2, \"3\"]", "f.x: expected [x, y, z] numbers")]
    [InlineData("range", "[1, 2, 3]", "f.x: expected [min, max]")]
    [InlineData("colour", "\"#12345\"", "f.x: expected a colour \"#rrggbb\" or [r, g, b, a]")]
    public void AValueOfTheWrongShape_NamesThePlaceAndWhatWasExpected(string read, string json, string message)
    {
        var v = Value(json);
        // Wrapping each read in a delegate lets Assert.Throws run it and catch the exception; a
        // name without an arm of its own, here "colour", falls through to the last one.
        Action act = read switch
        {
            "number" => () => JsonFields.Number(v, "f.x"),
            "integer" => () => JsonFields.Integer(v, "f.x"),
            "bool" => () => JsonFields.Bool(v, "f.x"),
            "text" => () => JsonFields.Text(v, "f.x"),
            "vector2" => () => JsonFields.Vector2(v, "f.x"),
            "vector3" => () => JsonFields.Vector3(v, "f.x"),
            "range" => () => JsonFields.Range(v, "f.x"),
            _ => () => JsonFields.Colour(v, "f.x"),
        };
        Assert.Equal(message, Assert.Throws<ContentException>(act).Message);
    }

    [Fact]
    public void ShortForms_SingleNumbersAndHexColours_ReadAsTheirLongForms()
    {
        Assert.Equal(new Vector3(2), JsonFields.Vector3(Value("2"), "v"));
        // A single number fills both ends, so 3 reads as min 3 and max 3.
        Assert.Equal(new Vector2(3), JsonFields.Range(Value("3"), "r"));
        Assert.Equal(new Vector2(4), JsonFields.Vector2(Value("4"), "s", allowSingle: true));
        // Each hex pair is scaled from 0-255 to 0-1, so ff gives 1, and the alpha that the short
        // form lacks reads as 1.
        Assert.Equal(new Vector4(1, 0, 0, 1), JsonFields.Colour(Value("\"#ff0000\""), "c"));
        Assert.Equal(new Vector4(0, 0, 1, 0.5f), JsonFields.Colour(Value("[0, 0, 1, 0.5]"), "c"));
    }

    [Theory]
    [InlineData("[1]", "a.json: the root must be a JSON object")]
    [InlineData("{\n\"a\": }", "a.json: line 2: invalid JSON")]
    public void ParseObject_RefusesNonObjectsAndBadSyntax_WithFileAndLine(string text, string start)
    {
        var e = Assert.Throws<ContentException>(() => JsonFields.ParseObject("a.json", text));
        Assert.StartsWith(start, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ParseObject_AllowsCommentsAndTrailingCommas()
    {
        using var doc = JsonFields.ParseObject("a.json", "{ // note\n \"a\": 1, }");
        Assert.Equal(1, doc.RootElement.GetProperty("a").GetInt32());
    }
}
