/*
 * Checks the bot that plays with the keyboard only. The main test runs five levels through the
 * command line and adds a counting system to the world, which sees the input events of each frame
 * independently of the bot's own count. A second test checks that option combinations which make
 * no sense are refused with a single error line.
 */
using System.Text.Json.Nodes;
using BasketTrio.App;
using BasketTrio.Autoplay;
using BasketTrio.Engine.Input;
using BasketTrio.Tests.App;

namespace BasketTrio.Tests.Autoplay;

public sealed class KeyAutoplayTests
{
    [Fact]
    public void TheKeyBot_WinsTheFirstFiveLevels_WithKeyPressesOnly()
    {
        var dir = TempDir.Create();
        try
        {
            KeyAutoplayBot? bot = null;
            var presses = new PressCounter();
            var (code, stderr) = Cli.RunIn(dir, host =>
            {
                // Runs before play begins, so the counter sees the input from the first frame on.
                // The bot is kept here because its wins are read after the run has ended.
                bot = host.World.GetSystem<KeyAutoplayBot>();
                presses.World = host.World;
                host.World.AddSystem(presses);
            }, "--headless", "--autoplay-keys", "--levels", "5", "--seed", "4", "--mute");

            Assert.True(code == GameApp.ExitOk, $"exit code {code}: {string.Join(" ", stderr)}");
            Assert.Equal(5, bot!.Wins);
            Assert.True(bot.KeyPresses > 0);
            Assert.Equal(0, presses.PointerPresses);
            // Guards the zero above: a counter that was never called would also report no pointer
            // presses.
            Assert.True(presses.Keys > 100, $"only {presses.Keys} keys");
            // Five wins from level 1 leave the player on level 6.
            Assert.Equal(6, JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "settings.json")))!["level"]!.GetValue<int>());
        }
        finally { TempDir.Delete(dir); }
    }

    /// <summary>
    /// The two bots exclude each other, and --levels is refused when no bot is chosen to play them.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", "--autoplay-keys")]
    [InlineData("--levels", "2")]
    public void KeyBotOptions_ThatContradict_AreRefused(params string[] args)
    {
        var (code, stderr) = Cli.Run(args);
        Assert.Equal(GameApp.ExitBadInput, code);
        Assert.Single(stderr);
    }

    /// <summary>Counts what reaches the game each frame: key presses and pointer presses.</summary>
    sealed class PressCounter : Engine.Scenes.IFrameSystem
    {
        /// <summary>
        /// Settable and nullable because the counter is created before the host exists; it must be
        /// set before the first ProcessInput.
        /// </summary>
        public Engine.Scenes.GameWorld? World { get; set; }
        public int Keys { get; private set; }
        public int PointerPresses { get; private set; }

        public void ProcessInput()
        {
            foreach (var e in World!.Pointer.Events)
            {
                // Press and release both count for the pointer, so even half a click would make
                // the test fail.
                if (e.Kind == InputEventKind.Key) Keys++;
                else if (e.Kind is InputEventKind.PointerDown or InputEventKind.PointerUp) PointerPresses++;
            }
        }
    }
}
