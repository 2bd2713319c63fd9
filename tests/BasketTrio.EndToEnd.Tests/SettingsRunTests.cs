/*
 * Runs the game twice on one data folder and checks that what the first run stored comes back in
 * the second: choices made by clicking through the settings window, and the window's size. Places
 * are kept in design coordinates; ToWindow turns them into window pixels with the help of a
 * capture, and IsGreen reads a button's state from its fill. Each first run must have exited
 * cleanly before its JSON file is read and the next run starts.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using BasketTrio.EndToEnd.Tests.Fixtures;
using static BasketTrio.EndToEnd.Tests.Fixtures.ScreenPixels;

namespace BasketTrio.EndToEnd.Tests;

/// <summary>The settings window and the window's own memory, across two runs of the real game.</summary>
public sealed class SettingsRunTests
{
    // Places of the 640×1136 design: the gear of the main menu, and in the settings window (centred, 560×1072)
    // the fill of the sound switch left of its label, the volume's minus and the fill of DONE.
    static readonly Vector2 StartButtonFill = new(174, 800);
    static readonly Vector2 Gear = new(572, 68);
    static readonly Vector2 SoundSwitch = new(470, 143);
    /// <summary>
    /// Read, not clicked: green while the sound is on.
    /// </summary>
    static readonly Vector2 SoundSwitchFill = new(412, 143);
    static readonly Vector2 VolumeDown = new(392, 216);
    static readonly Vector2 Done = new(320, 1016);
    /// <summary>
    /// Also the sign that the settings window is open: green when it shows, not green once it has
    /// closed.
    /// </summary>
    static readonly Vector2 DoneFill = new(190, 1016);

    [Fact]
    public void ChoicesSurviveARestart_AndAFileWithOnlyTheLevelKeepsItsLevel()
    {
        using var data = GameData.AtLevel(3);
        // The block ends the first game's life before the second starts on the same folder.
        using (var first = LiveWindow.Start(data.Dir, data.Args("--mute")))
        {
            var menu = WaitFor(first, "menu", i => IsGreen(i, StartButtonFill));
            Assert.True(menu is not null, "the main menu never showed");
            first.Click(ToWindow(Gear, menu));
            var open = WaitFor(first, "settings", i => IsGreen(i, DoneFill) && IsGreen(i, SoundSwitchFill));
            Assert.True(open is not null, "the gear did not open the settings window with the sound on");
            // Clicks are aimed at the places of the window at rest, which it has not reached while
            // popping in.
            first.Settle("the settings window's pop-in");
            // The volume first: with the sound off its row does nothing.
            first.Click(ToWindow(VolumeDown, open));
            first.Settle("the volume row");
            first.Click(ToWindow(SoundSwitch, open));
            Assert.True(WaitFor(first, "sound-off", i => !IsGreen(i, SoundSwitchFill)) is not null, "the sound switch did not turn off");
            first.Click(ToWindow(Done, open));
            Assert.True(WaitFor(first, "closed", i => !IsGreen(i, DoneFill)) is not null, "DONE did not close the window");
            RunChecks.CleanExit(first.Stop(RunChecks.Timeout));
        }

        var saved = (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(data.Dir, "settings.json")))!;
        Assert.Equal(3, (int)saved["level"]!);
        Assert.Equal(0, (int)saved["sound"]!);
        // One click on the minus must leave 90.
        Assert.Equal(90, (int)saved["volume"]!);

        using var second = LiveWindow.Start(data.Dir, data.Args("--mute"));
        var again = WaitFor(second, "menu-again", i => IsGreen(i, StartButtonFill));
        Assert.True(again is not null, "the main menu never showed in the second run");
        second.Click(ToWindow(Gear, again));
        // Waits for DONE alone. Waiting on the switch as well would hide a sound that came back on
        // behind a timeout.
        var reopened = WaitFor(second, "settings-again", i => IsGreen(i, DoneFill));
        Assert.True(reopened is not null, "the gear did not open the settings window in the second run");
        second.Settle("the settings window's pop-in");
        // Takes a new capture after the pop-in, because a switch not yet in place would look off
        // whatever its state.
        Assert.False(IsGreen(second.Capture("settings-settled"), SoundSwitchFill), "the sound came back on after a restart");
        RunChecks.CleanExit(second.Stop(RunChecks.Timeout));
        Assert.Equal(3, data.StoredLevel());
        // Neither file may be mentioned in the log, so a complaint about reading or writing them
        // fails the test.
        Assert.DoesNotContain(data.DebugLog(), l => l.Contains("settings.json", StringComparison.Ordinal) || l.Contains("window.json", StringComparison.Ordinal));
    }

    [Fact]
    public void TheWindowSizeSetByAResize_ComesBackAfterARestart()
    {
        using var data = GameData.Fresh();
        // Only the first run gets this variable; the resize to 480×860 stands in for a player
        // dragging the window.
        var env = new Dictionary<string, string> { ["BASKETTRIO_TEST_RESIZE"] = "10:480x860" };
        RunChecks.CleanExit(GameProcess.Run(RunChecks.Timeout, env, data.Args("--frames", "40", "--mute")));
        var placed = (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(data.Dir, "window.json")))!;
        Assert.Equal((480, 860, 0), ((int)placed["width"]!, (int)placed["height"]!, (int)placed["full_screen"]!));

        // Started without the resize, so the size can come only from window.json; the screenshot
        // is the proof.
        RunChecks.CleanExit(GameProcess.Run(RunChecks.Timeout, data.Args("--frames", "20", "--mute")));
        RunChecks.Screenshot(data.Screenshot, 480, 860);
    }
}
