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

            var second = new AnalyticsSdk(dir);
            second.EnableAutoTrack(AutoTrackEvents.AppStart | AutoTrackEvents.AppCrash, "side");
            second.TrackAppEnd();
            second.TrackCrash(new IOException("disk"));

            Assert.Equal(new[]
            {
                "{\"event\":\"app_install\",\"app_id\":\"local-test\"}",
                "{\"event\":\"app_start\",\"app_id\":\"local-test\"}",
                "{\"event\":\"app_end\",\"app_id\":\"local-test\"}",
                "{\"event\":\"app_start\",\"instance\":\"side\"}",
                "{\"event\":\"app_crash\",\"instance\":\"side\",\"exception\":\"System.IO.IOException\"}",
            }, File.ReadAllLines(Path.Combine(dir, AnalyticsSdk.FileName)));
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
        sdk.Init(() => heard.Add(sdk.IsInitialized), heard.Add);
        sdk.OnWindowFocusChanged(false);
        sdk.OnWindowFocusChanged(true);

        Assert.Equal(new[] { true, false, true }, heard);
        Assert.Equal(0, sdk.ActivationCount);
    }
}
