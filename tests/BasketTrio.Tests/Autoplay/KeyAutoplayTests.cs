using System.Text.Json.Nodes;
using BasketTrio.App;
using BasketTrio.Autoplay;
using BasketTrio.Engine.Input;
using BasketTrio.Tests.App;

namespace BasketTrio.Tests.Autoplay;

public sealed class KeyAutoplayTests
{
    [Fact]
    [Trait("Category", "Long")]
    public void TheKeyBot_WinsTheFirstFiveLevels_WithKeyPressesOnly()
    {
        var dir = TempDir.Create();
        try
        {
            KeyAutoplayBot? bot = null;
            int pointerEvents = 0;
            var (code, stderr) = Cli.RunIn(dir, host =>
            {
                bot = host.World.GetSystem<KeyAutoplayBot>();
                host.World.Log.AddSink(_ => pointerEvents += host.World.Pointer.Events.Count(e => e.Kind is InputEventKind.PointerDown or InputEventKind.PointerUp));
            }, "--headless", "--autoplay-keys", "--levels", "5", "--seed", "4", "--mute");

            Assert.True(code == GameApp.ExitOk, $"exit code {code}: {string.Join(" ", stderr)}");
            Assert.Equal(5, bot!.Wins);
            Assert.True(bot.KeyPresses > 0);
            Assert.Equal(0, pointerEvents);
            Assert.Equal(6, JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "settings.json")))!["level"]!.GetValue<int>());
        }
        finally { TempDir.Delete(dir); }
    }

    [Theory]
    [InlineData("--autoplay", "--autoplay-keys")]
    [InlineData("--levels", "2")]
    public void KeyBotOptions_ThatContradict_AreRefused(params string[] args)
    {
        var (code, stderr) = Cli.Run(args);
        Assert.Equal(GameApp.ExitBadInput, code);
        Assert.Single(stderr);
    }
}
