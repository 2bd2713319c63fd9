using BasketTrio.App;
using BasketTrio.Engine.Content;
using BasketTrio.Core;

namespace BasketTrio.Tests.Regression;

public sealed class ConfigMessageRegressionTests
{
    [Theory]
    [InlineData("{\"ItemTranConfig\":[],\"LevelConfig\":[],\"a\\nb\":1}", "a\\u000Ab")]
    [InlineData("{\"ItemTranConfig\":[],\"LevelConfig\":[],\"a\\u2028b\":1}", "a\\u2028b")]
    public void AKeyWithALineBreak_StillGives_AOneLineMessage(string text, string shown)
    {
        var e = Assert.Throws<ContentException>(() => ConfigManager.Parse(text));
        Assert.StartsWith("Config/config: ", e.Message);
        Assert.DoesNotContain('\n', e.Message);
        // U+2028 is a line separator, not a control character, so char.IsControl would miss it and
        // it needs a check of its own.
        Assert.DoesNotContain('\u2028', e.Message);
        Assert.Contains(shown, e.Message);
    }

    [Theory]
    [InlineData("Apple\n", "Apple\\u000A")]
    [InlineData("\u001b[31mred", "\\u001B[31mred")]
    [InlineData("Ap\u0085ple", "Ap\\u0085ple")]
    public void ANameWithAControlCharacter_IsRefused_OnOneLine(string name, string shown)
    {
        var config = new GameConfig
        {
            ItemTranConfig = [new ItemRecord { Id = 1, Name = name, Scale = 1, ReScale = 1 }],
            LevelConfig = [new LevelRecord { ItemId = [1, 1, 1] }],
        };
        var e = Assert.Throws<ContentException>(() => ConfigValidator.Check(config, ConfigManager.ResourcePath));
        Assert.StartsWith("Config/config: ", e.Message);
        Assert.DoesNotContain(e.Message, char.IsControl);
        Assert.Contains(shown, e.Message);
    }
}
