using BasketTrio.App;
using BasketTrio.Engine.Content;

namespace BasketTrio.Tests.Regression;

public sealed class ConfigMessageRegressionTests
{
    [Theory]
    [InlineData("{\"ItemTranConfig\":[],\"LevelConfig\":[],\"a\\nb\":1}", "a\\u000Ab")]
    [InlineData("{\"ItemTranConfig\":[],\"LevelConfig\":[],\"a\\u2028b\":1}", "a\\u2028b")]
    public void AKeyWithALineBreakStillGivesAOneLineMessage(string text, string shown)
    {
        var e = Assert.Throws<ContentException>(() => ConfigManager.Parse(text));
        Assert.StartsWith("Config/config: ", e.Message);
        Assert.DoesNotContain('\n', e.Message);
        Assert.DoesNotContain('\u2028', e.Message);
        Assert.Contains(shown, e.Message);
    }
}
