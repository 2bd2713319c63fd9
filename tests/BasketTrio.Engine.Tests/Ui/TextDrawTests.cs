/*
 * Checks which strings a UiText sends to the canvas when it is drawn. Draw passes a fresh
 * recording canvas to the text and returns the recorded calls in order. The tests compare that
 * list after the text, letter colours or outline have been set, so leftovers from an earlier text
 * would show up as extra or wrong entries.
 */
using System.Numerics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;
using BasketTrio.Engine.Tests.Fixtures;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Engine.Tests.Ui;

/// <summary>A text field draws what was set last, line by line or letter by letter, however often it is set.</summary>
public sealed class TextDrawTests : IDisposable
{
    readonly UiWorld _w = new();

    public void Dispose() => _w.Dispose();

    sealed class TextCanvas : ICanvas
    {
        /// <summary>
        /// Filled by DrawText and DrawTextOutline alone; position, size and colour are dropped, so
        /// the tests see strings and their order.
        /// </summary>
        public readonly List<string> Drawn = new();
        public Vector2 Size => new(640, 1136);
        public void PushTransform(Vector2 translate, Vector2 scale) { }
        public void PopTransform() { }
        public void PushAlpha(float alpha) { }
        public void PopAlpha() { }
        public void FillRect(Vector2 position, Vector2 size, Vector4 colour) { }
        public void FillGradient(Vector2 position, Vector2 size, Vector4 top, Vector4 bottom) { }
        public void FillRoundedRect(Vector2 position, Vector2 size, float radius, Vector4 colour) { }
        public void StrokeRoundedRect(Vector2 position, Vector2 size, float radius, float thickness, Vector4 colour) { }
        public void FillCircle(Vector2 centre, float radius, Vector4 colour) { }
        public void DrawText(string font, string text, Vector2 position, float size, Vector4 colour) => Drawn.Add(text);
        /// <summary>
        /// The prefix and width tell an outline call apart from a plain one in the same list.
        /// </summary>
        public void DrawTextOutline(string font, string text, Vector2 position, float size, float width, Vector4 colour) =>
            Drawn.Add($"outline {width} {text}");
        /// <summary>
        /// A simple fixed measure that needs no font: half the size per character, so five
        /// characters at size 20 are 50 wide.
        /// </summary>
        public Vector2 MeasureText(string font, string text, float size) => new(text.Length * size * 0.5f, size);
        public void DrawScene(SceneObject root, Vector2 origin) { }
    }

    static List<string> Draw(UiText text)
    {
        var canvas = new TextCanvas();
        text.Draw(canvas);
        return canvas.Drawn;
    }

    /// <summary>
    /// An empty text draws nothing, but an empty line beside a break counts: "a\n\nb\n" gives four
    /// calls, two of them with an empty string.
    /// </summary>
    [Theory]
    [InlineData("", new string[0])]
    [InlineData("2 / 6", new[] { "2 / 6" })]
    [InlineData("Level\n26", new[] { "Level", "26" })]
    [InlineData("a\n\nb\n", new[] { "a", "", "b", "" })]
    [InlineData("篮子已满", new[] { "篮子已满" })]
    public void Each_line_is_drawn_as_set_even_after_other_texts(string value, string[] lines)
    {
        var text = new UiText();
        // The same object is drawn with two lines, then one, then none, so the value under test
        // follows texts with more lines and with fewer.
        foreach (var before in new[] { "one\ntwo", "x", "" })
        {
            text.Text = before;
            Draw(text);
        }
        text.Text = value;
        Assert.Equal(lines, Draw(text));
        Assert.Equal(value, text.Text);
    }

    [Fact]
    public void Coloured_letters_follow_a_new_text()
    {
        // There are two colours for three and then four letters, so a text longer than the colour
        // list must still draw all its letters, one call each, the space included.
        var text = new UiText { LetterColours = [Vector4.One, Vector4.UnitX] };
        text.Text = "Win";
        Assert.Equal(["W", "i", "n"], Draw(text));
        text.Text = "Go ô";
        Assert.Equal(["G", "o", " ", "ô"], Draw(text));
        // Null is stored as an empty string, so reading Text back does not give null.
        text.Text = null!;
        Assert.Equal("", text.Text);
        Assert.Empty(Draw(text));
    }

    [Fact]
    public void An_outline_is_one_grown_copy_under_each_line_not_offset_copies()
    {
        // Offset copies leave a stepped edge; the canvas grows the glyphs with a smooth one.
        var text = new UiText { StrokeColour = Vector4.One, StrokeWidth = 5f };
        text.Text = "Level\n26";
        Assert.Equal(["outline 5 Level", "Level", "outline 5 26", "26"], Draw(text));
    }
}
