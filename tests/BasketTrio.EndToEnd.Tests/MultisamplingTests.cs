/*
 * Reads the sample counts the game logs, not pixels, to tell whether its frame is multisampled.
 * One test starts the game with each quality written to settings.json and reads the log of the
 * finished run; the other changes the quality by clicks in one live window. Both turn log lines
 * into numbers through Samples, and the live test marks the length of the log before each click so
 * that only later lines count.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using BasketTrio.EndToEnd.Tests.Fixtures;
using static BasketTrio.EndToEnd.Tests.Fixtures.ScreenPixels;

namespace BasketTrio.EndToEnd.Tests;

/// <summary>The frame is multisampled at the qualities that ask for it, as the GL driver reports it, and follows a change at once.</summary>
public sealed partial class MultisamplingTests
{
    // Places of the 640×1136 design: the main menu's start button and gear; in the settings window (centred, 560×1072)
    // the fill of DONE and the quality row's two steppers.
    static readonly Vector2 StartButtonFill = new(174, 800);
    static readonly Vector2 Gear = new(572, 68);
    static readonly Vector2 DoneFill = new(190, 1016);
    static readonly Vector2 QualityDown = new(340, 582);
    static readonly Vector2 QualityUp = new(548, 582);

    [Theory]
    [InlineData("auto", false)]
    [InlineData("Minimal", false)]
    [InlineData("Low", false)]
    [InlineData("Medium", false)]
    [InlineData("High", true)]
    public void TheFrame_IsMultisampled_OnlyAtTheQualitiesThatAskForIt(string quality, bool multisampled)
    {
        using var data = GameData.Fresh();
        File.WriteAllText(Path.Combine(data.Dir, "settings.json"), $$"""{ "quality": "{{quality}}" }""");

        var lines = RunChecks.CleanExit(GameProcess.Run(RunChecks.Timeout, data.Args("--frames", "30", "--mute")));

        // Lines that say nothing of sampling give null and drop out. The count is checked first
        // because Assert.All passes on an empty list.
        var samples = lines.Select(Samples).Where(s => s is not null).ToList();
        Assert.True(samples.Count > 0, $"{quality}: the renderer never said how it draws the frame");
        if (multisampled) Assert.All(samples, s => Assert.True(s >= 2, $"{quality}: {s} samples"));
        else Assert.Equal([0], samples.Distinct());
    }

    [Fact]
    public void TheSettingsWindow_TurnsMultisamplingOnAndOffAgain_WithoutARestart()
    {
        using var data = GameData.Fresh();
        using var window = LiveWindow.Start(data.Dir, data.Args("--mute"));
        AwaitSamples(window, 0, s => s == 0, "the automatic quality at start");
        var menu = WaitFor(window, "menu", i => IsGreen(i, StartButtonFill));
        Assert.True(menu is not null, "the main menu never showed");
        window.Click(ToWindow(Gear, menu));
        var open = WaitFor(window, "settings", i => IsGreen(i, DoneFill));
        Assert.True(open is not null, "the gear did not open the settings window");
        window.Settle("the settings window's pop-in");

        // The row wraps round: below automatic comes High, and above High automatic again.
        int mark = window.LineCount;
        // The mark is taken before the click; taken after it, it could skip the very line the
        // click causes.
        window.Click(ToWindow(QualityDown, open));
        AwaitSamples(window, mark, s => s >= 2, "High");
        mark = window.LineCount;
        window.Click(ToWindow(QualityUp, open));
        AwaitSamples(window, mark, s => s == 0, "automatic again");
        RunChecks.CleanExit(window.Stop(RunChecks.Timeout));
    }

    /// <summary>
    /// Judges the last sample count logged since the mark, so an earlier value may pass by: 0
    /// followed by 4 satisfies s &gt;= 2. Until a matching line comes the value is null, which the
    /// pattern turns down without calling wanted.
    /// </summary>
    static void AwaitSamples(LiveWindow window, int mark, Func<int, bool> wanted, string what) =>
        Wait.Until($"the renderer's samples for {what}", () => window.LinesFrom(mark).Select(Samples).LastOrDefault(s => s is not null),
            s => s is { } n && wanted(n), describe: s => s is null ? "no line yet:\n" + window.Log : $"{s} samples");

    /// <summary>
    /// Null means the line is about something else, 0 that it reports no multisampling: "render: 4×
    /// multisampled frame" gives 4.
    /// </summary>
    static int? Samples(string line)
    {
        var m = SamplesLine().Match(line);
        if (!m.Success) return null;
        return m.Groups["n"].Success ? int.Parse(m.Groups["n"].Value, System.Globalization.CultureInfo.InvariantCulture) : 0;
    }

    [GeneratedRegex(@"render: (?:(?<n>\d+)× multisampled frame|no multisampling)")]
    private static partial Regex SamplesLine();
}
