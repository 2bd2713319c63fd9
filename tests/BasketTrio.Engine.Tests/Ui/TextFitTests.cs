using System.Numerics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Engine.Tests.Ui;

/// <summary>A text wider than its box shrinks to 70 %, then wraps where the box is tall enough, and never leaves the box.</summary>
public sealed class TextFitTests
{
    // Every letter is 0.55 × the size wide on the headless canvas without fonts: 11 units at size 20.
    static readonly TextFit.Measure Mono = new(new NullCanvas(() => new Vector2(640, 1136)), "");

    [Theory]
    [InlineData("abcd", 100, 20, 20f, new[] { "abcd" })] // fits: as authored
    [InlineData("aaaa bbbb cccc dddd", 100, 60, 14f, new[] { "aaaa bbbb", "cccc dddd" })] // 70 % is not enough: wrapped
    [InlineData("水果水果水果水果水果水果水果水果水果！", 100, 60, 14f, new[] { "水果水果水果水果水果水果", "水果水果水果！" })] // no spaces: between letters, the sign kept with its letter
    public void AText_KeepsItsSizeOrShrinksToSeventyPercentAndWraps(string text, float width, float height, float size, string[] lines)
    {
        var (fitted, fittedSize) = TextFit.Fit([text], 20f, width, height, Mono);
        Assert.Equal(lines, fitted);
        Assert.Equal(size, fittedSize, 3);
    }

    [Theory]
    [InlineData("abcdefghij", 100, 20)] // a little too wide: shrunk, not wrapped
    [InlineData("aaaa bbbb cccc dddd", 100, 20)] // no room for a second line: shrunk below 70 %
    [InlineData("Unzerbrechlichkeitswort", 100, 200)] // one word longer than the box: shrunk below 70 %
    [InlineData("aaaa bbbb cccc dddd eeee ffff gggg hhhh iiii", 100, 45)] // wrapped, and shrunk further to fit
    public void AText_NeverLeavesItsBox(string text, float width, float height)
    {
        var (lines, size) = TextFit.Fit([text], 20f, width, height, Mono);
        Assert.All(lines, line => Assert.True(Mono.Width(line, size) <= width, $"'{line}' at {size}"));
        Assert.True(lines.Length == 1 || TextFit.BlockHeight(lines.Length, size) <= height + 0.5f);
        Assert.True(size < 20f);
        Assert.Equal(text.Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
    }
}
