/*
 * Checks the analytics and social SDK classes directly, with no game host around them. The
 * analytics tests enable tracking, send events and read back what was kept, from the file in a
 * temporary folder or from Lines. The social test hands two callbacks to Init and compares the
 * order in which they are heard.
 */
using BasketTrio.Sdk.Analytics;
using BasketTrio.Sdk.Social;

namespace BasketTrio.Tests.App;

public sealed class SdkStandInTests
{
    [Fact]
    public void Analytics_RecordsInstallOnTheFirstRunOnly_AndOnlyTheKindsOfTheMask()
    {
        var dir = TempDir.Create();
        try
        {
            var first = new AnalyticsSdk(dir, appId: "local-test");
            first.EnableAutoTrack(51);
            first.EnableAutoTrack(51); // enabling again changes nothing
            first.TrackAppEnd();

            // A new object on the same folder acts as the second run, so the install counts as
            // already recorded. Its mask lacks AppEnd, which is why the TrackAppEnd below leaves
            // no line.
            var second = new AnalyticsSdk(dir);
            second.EnableAutoTrack(AutoTrackEvents.AppStart | AutoTrackEvents.AppCrash, "side");
            second.TrackAppEnd();
            second.TrackCrash(new IOException("disk"));

            var lines = File.ReadAllLines(Path.Combine(dir, AnalyticsSdk.FileName));
            // Every line starts with the time and the id of its run; the two runs have different ids.
            var stamp = new System.Text.RegularExpressions.Regex("^\\{\"time\":\"\\d{4}-\\d\\d-\\d\\dT\\d\\d:\\d\\d:\\d\\d\\.\\d{3}Z\",\"run\":\"([0-9a-f]{8})\",");
            Assert.All(lines, l => Assert.Matches(stamp, l));
            var runs = lines.Select(l => stamp.Match(l).Groups[1].Value).ToArray();
            Assert.Equal(2, runs.Distinct().Count());
            // Entries 0 to 2 belong to the first run and 3 to 4 to the second, so this rules out a
            // fresh id per line.
            Assert.Equal(runs[0], runs[2]);
            Assert.Equal(new[]
            {
                "{\"event\":\"app_install\",\"app_id\":\"local-test\"}",
                "{\"event\":\"app_start\",\"app_id\":\"local-test\"}",
                "{\"event\":\"app_end\",\"app_id\":\"local-test\"}",
                "{\"event\":\"app_start\",\"instance\":\"side\"}",
                "{\"event\":\"app_crash\",\"instance\":\"side\",\"exception\":\"System.IO.IOException\"}",
            }, lines.Select(l => "{" + stamp.Replace(l, "")));
        }
        finally { TempDir.Delete(dir); }
    }

    [Fact]
    public void Analytics_BeforeEnabling_RecordsNothing()
    {
        var sdk = new AnalyticsSdk(null);
        sdk.TrackAppEnd();
        sdk.TrackCrash(new InvalidOperationException());
        Assert.Empty(sdk.Lines);
        Assert.Equal(AutoTrackEvents.None, sdk.TrackedEvents());
    }

    [Fact]
    public void Social_HearsFocusOnlyAfterInit_AndReportsEachChange()
    {
        var sdk = new SocialSdkClient();
        var heard = new List<bool>();
        sdk.OnWindowFocusChanged(false);
        // The first callback adds IsInitialized, so the leading true shows that the flag is set
        // before the callback runs. The false sent before Init must not appear in the list.
        sdk.Init(() => heard.Add(sdk.IsInitialized), heard.Add);
        sdk.OnWindowFocusChanged(false);
        sdk.OnWindowFocusChanged(true);

        Assert.Equal(new[] { true, false, true }, heard);
        Assert.Equal(0, sdk.ActivationCount);
    }
}
