/*
 * Checks how ItemNames.Of turns a configured name into readable words when the text table is
 * empty, first on chosen names and then on every kind in the shipped config.json.
 */
using BasketTrio.Core;

namespace BasketTrio.Tests.Core;

public sealed class ItemNamesTests
{
    [Theory]
    [InlineData("Apple", "Apple")]
    [InlineData("BellPepper", "Bell pepper")]
    [InlineData("DragonFruit", "Dragon fruit")]
    [InlineData("PeaPod", "Pea pod")]
    [InlineData("chili_pepper", "Chili pepper")]
    [InlineData("", "")]
    public void AConfiguredName_ReadsAsWords(string configured, string shown) => Assert.Equal(shown, ItemNames.Of(BasketTrio.Ui.Texts.TextTable.Empty, configured));

    [Fact]
    public void EveryShippedKind_HasANameOfWordsWithoutCapitalsInside()
    {
        var config = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Config", "config.json")))!;
        foreach (var kind in config["ItemTranConfig"]!.AsArray())
        {
            var name = ItemNames.Of(BasketTrio.Ui.Texts.TextTable.Empty, kind!["Name"]!.GetValue<string>());
            // Allows one capital, at the start, and single spaces between words: "Bell pepper"
            // passes, "Bell Pepper" and an empty name fail.
            Assert.Matches("^[A-Z][a-z]*( [a-z]+)*$", name);
        }
    }
}
