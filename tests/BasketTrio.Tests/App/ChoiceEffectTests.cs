/*
 * Changes player preferences in a running session and checks the part of the engine they control:
 * audio volume, quality level and window state. A session is started by PlaySession, and values
 * are set through Session.Preferences and read back from Host.World. Most checks follow the change
 * without a frame in between, because a choice has to work at once.
 */
using BasketTrio.App;
using BasketTrio.Core;
using BasketTrio.Display;
using BasketTrio.Engine.Settings;
using BasketTrio.Tests.App;

namespace BasketTrio.Tests.App;

/// <summary>Each choice takes effect at once in the running game.</summary>
public sealed class ChoiceEffectTests
{
    [Theory]
    [InlineData(true, 100, 1f)]
    [InlineData(true, 50, 0.5f)]
    [InlineData(false, 80, 0f)]
    [InlineData(true, 0, 0f)]
    public void SoundAndVolume_SetTheLoudnessOfEverythingPlayed(bool on, int volume, float loudness)
    {
        // Volume is a percentage and loudness a fraction, so 50 becomes 0.5. Sound switched off
        // wins over the volume: 80 still gives 0.
        using var run = PlaySession.Started();
        run.Host.Step();
        run.Session!.Preferences.SoundOn = on;
        run.Session!.Preferences.Volume = volume;
        Assert.Equal(loudness, run.Host.World.Audio.Volume, 3);
    }

    [Fact]
    public void AFixedQuality_IsAppliedAtFullResolution_AndNeverStepsDown_UntilAutomaticAgain()
    {
        var dir = TempDir.Create();
        try
        {
            // The settings file has to exist before the session starts in that folder, as the
            // first check expects Low to be in force from the start.
            File.WriteAllText(Path.Combine(dir, StoredSettings.FileName), """{"quality": "Low"}""");
            using var run = PlaySession.Started(dir);
            var world = run.Host.World;
            run.Host.Step();
            Assert.Equal(1, world.Quality.Level);
            Assert.Equal(world.Renderer.DisplayResolution, world.Renderer.RenderResolution);

            // Slow frames for longer than the automatic rule waits: nothing changes.
            for (int i = 0; i < 8 * 20; i++) run.Host.Step();
            var dyn = world.ComponentsOf<DynamicResolution>().Single();
            // Reports to the component directly as well, so a fixed quality must hold even when a
            // reduction is asked for outright.
            for (int i = 0; i < 8; i++) dyn.SetResolutionReduce(10f);
            Assert.DoesNotContain(run.Log, l => l.Contains("分辨率", StringComparison.Ordinal));
            Assert.Equal(1, world.Quality.Level);

            run.Session!.Preferences.Quality = "High";
            Assert.Equal(3, world.Quality.Level);

            // Going back to automatic takes effect without another step: a reduction is logged and
            // the level drops from the 3 of High to 2.
            run.Session!.Preferences.Quality = GameSettings.AutomaticQuality;
            Assert.Contains(run.Log, l => l.StartsWith("强制降低分辨率", StringComparison.Ordinal));
            Assert.Equal(2, world.Quality.Level);
        }
        finally { TempDir.Delete(dir); }
    }

    [Fact]
    public void FullScreen_IsTheWindowsOwnState()
    {
        using var run = PlaySession.Started();
        run.Session!.Preferences.FullScreen = true;
        Assert.True(run.Host.World.Window.FullScreen);
        // Set on the window this time and read through the preferences, which must follow it. No
        // full_screen key may be stored, or there would be two sources for one state.
        run.Host.World.Window.FullScreen = false;
        Assert.False(run.Session!.Preferences.FullScreen);
        Assert.False(run.Host.Settings.HasKey("full_screen"));
    }
}
