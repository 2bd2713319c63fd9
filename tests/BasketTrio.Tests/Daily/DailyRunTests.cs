using System.Text.Json.Nodes;
using BasketTrio.App;
using BasketTrio.Core;
using BasketTrio.Engine.Hosting;
using BasketTrio.Engine.Scenes;
using BasketTrio.Engine.Settings;
using BasketTrio.Playfield;
using BasketTrio.Screens;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Framework;
using BasketTrio.Screens.Pages;
using BasketTrio.Tests.Replay;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Tests.Daily;

/// <summary>Whole runs of the command line with --date: the streak kept across runs, a bad date refused, and the date in a replay.</summary>
public sealed class DailyRunTests : IDisposable
{
    readonly string _dir = TempDir.Create();

    public void Dispose() => TempDir.Delete(_dir);

    /// <summary>Plays the day's puzzle once from the menu's Daily button, leaves its result page for the menu, and quits; notes
    /// what the badge on the Daily button said before and after.</summary>
    sealed class DailyDriver(IGameHost host) : IFrameSystem
    {
        readonly GameSession _session = host.World.GetSystem<GameSession>()!;
        bool _started, _won;
        int _wait;

        public string? BadgeBefore { get; private set; }
        public string? BadgeAfter { get; private set; }

        // The text the badge shows ("" when it is hidden).
        static string Badge(MenuPageLayout menu)
        {
            var badge = (UiContainer)menu.GetChild("daily_badge")!;
            if (!badge.Visible) return "";
            return string.Concat(Enumerable.Range(0, badge.ChildCount).Select(badge.GetChildAt).OfType<UiText>().Where(t => t.Visible).Select(t => t.Text));
        }

        public void LateUpdate()
        {
            if (--_wait > 0) return;
            _wait = 3;
            var views = _session.Views;
            if (!_started && views.Panel is MenuPageLayout { Visible: true } menu && views.CurrentView == menu)
            {
                BadgeBefore = Badge(menu);
                ((UiButton)menu.GetChild("btn_daily")!).PerformClick();
                _started = true;
                _wait = 120;
            }
            else if (_started && !_won && views.CurrentView is GamePageLayout && _session.Baskets.Instance is { } baskets)
            {
                var box = host.World.ComponentsOf<GameControl>().First().Transform;
                for (int i = 0; i < box.ChildCount; i++)
                    if (box.GetChild(i).SceneObject is { ActiveInHierarchy: true, Layer: 8 } item && baskets.Row.RouteOf(item.Name) >= 0)
                    {
                        baskets.SendToBasket(item);
                        break;
                    }
            }
            else if (views.Panel is ResultPageLayout result)
            {
                _won = true;
                result.ReturnButton.PerformClick();
            }
            else if (_won && views.Panel is MenuPageLayout { Visible: true } again)
            {
                BadgeAfter = Badge(again);
                host.RequestQuit();
            }
        }
    }

    JsonObject Records() => JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, StoredSettings.RecordsFileName)))!.AsObject();

    /// <summary>The badge on the Daily button before the play and after it.</summary>
    (string Before, string After) PlayTheDailyOn(string date)
    {
        DailyDriver? driver = null;
        var (code, stderr) = Cli.RunIn(_dir, host => host.World.AddSystem(driver = new DailyDriver(host)), "--headless", "--frames", "30000", "--seed", "1", "--date", date);
        Assert.Equal(GameApp.ExitOk, code);
        Assert.Empty(stderr);
        return (driver!.BadgeBefore!, driver.BadgeAfter!);
    }

    string StarsKept() => DailyLine.Stars((int)Records()["daily_stars"]!);

    [Fact]
    public void TheStreak_SurvivesARestart_CountsADayOnce_AndBreaksOnAMissedDay_AsTheDailyButtonsBadgeShows()
    {
        // The badge: the streak up to yesterday before the day's play, the day's stars once it has its result, nothing on a first
        // day or after a missed one.
        string streakText = (string)JsonNode.Parse(File.ReadAllText(Path.Combine(GameContent.ShippedRoot, "Texts", "en.json")))![DailyTexts.MenuStreak]!;
        string Streak(int days) => streakText.Replace("{0}", days.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(_dir, StoredSettings.FileName), """{"level": 7}""");
        var badge = PlayTheDailyOn("2027-01-02");
        Assert.Equal((20270102, 1, 1), ((int)Records()["daily_day"]!, (int)Records()["daily_streak"]!, (int)Records()["daily_best_streak"]!));
        Assert.Equal(("", StarsKept()), badge);
        badge = PlayTheDailyOn("2027-01-03");
        Assert.Equal((20270103, 2, 2), ((int)Records()["daily_day"]!, (int)Records()["daily_streak"]!, (int)Records()["daily_best_streak"]!));
        Assert.Equal((Streak(1), StarsKept()), badge);
        int coins = (int)Records()["coins"]!, milliseconds = (int)Records()["daily_ms"]!;
        badge = PlayTheDailyOn("2027-01-03");
        Assert.Equal((2, coins, milliseconds), ((int)Records()["daily_streak"]!, (int)Records()["coins"]!, (int)Records()["daily_ms"]!));
        Assert.Equal((StarsKept(), StarsKept()), badge);
        badge = PlayTheDailyOn("2027-01-05");
        Assert.Equal((20270105, 1, 2), ((int)Records()["daily_day"]!, (int)Records()["daily_streak"]!, (int)Records()["daily_best_streak"]!));
        Assert.Equal(("", StarsKept()), badge);
        // The daily moved no level on.
        var settings = JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, StoredSettings.FileName)))!.AsObject();
        Assert.Equal(7, (int)settings["level"]!);
    }

    [Theory]
    [InlineData("2027-13-01")]
    [InlineData("2027-02-29")]
    [InlineData("2027-1-2")]
    [InlineData("02.01.2027")]
    [InlineData("today")]
    [InlineData("")]
    public void ABadDate_IsRefusedWithOneLine_AndExitTwo(string date)
    {
        var (code, stderr) = Cli.Run("--headless", "--frames", "1", "--date", date);
        Assert.Equal(GameApp.ExitBadInput, code);
        Assert.Equal($"option error: --date must be a day as YYYY-MM-DD, such as 2027-01-02 (got '{date}')", Assert.Single(stderr));
    }

    [Fact]
    public void AReplay_KeepsItsDate_AndPlaysTheSamePuzzleWhateverTheDayItIsPlayedOn()
    {
        // The Daily button by keys (Tab to it, Enter), then the puzzle's pile falls for a few seconds: its kinds are in the end line's hash.
        var file = Path.Combine(_dir, "daily.replay");
        var keys = new Dictionary<long, string> { [20] = "Tab", [24] = "Tab", [28] = "Tab", [32] = "Enter" };
        var recorded = ReplayCli.Run(Path.Combine(_dir, "rec"), host =>
        {
            var recorder = host.World.ReadInput;
            host.World.ReadInput = pointer =>
            {
                if (keys.TryGetValue(host.World.Time.FrameCount, out var key)) pointer.PressKey(key);
                recorder?.Invoke(pointer);
            };
        }, "--headless", "--frames", "300", "--seed", "3", "--date", "2027-01-02", "--record", file);
        Assert.Equal(GameApp.ExitOk, recorded.Code);
        Assert.Contains(recorded.Stdout, l => l.Contains("daily: the puzzle of 2027-01-02", StringComparison.Ordinal));
        var lines = File.ReadAllLines(file);
        Assert.Contains("\"date\":\"2027-01-02\"", lines[0], StringComparison.Ordinal);

        var played = ReplayCli.Run(Path.Combine(_dir, "play"), "--headless", "--replay", file);
        Assert.Empty(played.Stderr);
        Assert.Equal(recorded.EndLine, played.EndLine);
        Assert.Contains(played.Stdout, l => l.Contains("daily: the puzzle of 2027-01-02", StringComparison.Ordinal));

        // The same input on another date is another puzzle: the replay tells where it parted.
        lines[0] = lines[0].Replace("2027-01-02", "2027-01-03", StringComparison.Ordinal);
        var moved = Path.Combine(_dir, "moved.replay");
        File.WriteAllLines(moved, lines);
        var other = ReplayCli.Run(Path.Combine(_dir, "other"), "--headless", "--replay", moved);
        Assert.Contains(other.Stderr, l => l.Contains("diverged at frame", StringComparison.Ordinal));

        // --date cannot change a replay's date, and a header with a date that is none stops at line 1.
        Assert.Equal("option error: --replay takes its date from the replay: leave --date out",
            Assert.Single(ReplayCli.Run(Path.Combine(_dir, "both"), "--headless", "--replay", file, "--date", "2027-01-03").Stderr));
        lines[0] = lines[0].Replace("2027-01-03", "2027-02-30", StringComparison.Ordinal);
        File.WriteAllLines(moved, lines);
        var damaged = ReplayCli.Run(Path.Combine(_dir, "damaged"), "--headless", "--replay", moved);
        Assert.Equal(GameApp.ExitBadInput, damaged.Code);
        Assert.Contains("damaged header (date is not a day as YYYY-MM-DD)", Assert.Single(damaged.Stderr), StringComparison.Ordinal);
    }
}
