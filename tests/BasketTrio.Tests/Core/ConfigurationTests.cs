/*
 * Checks how the game's configuration is validated, parsed and looked up. Each entry in Broken
 * spoils one thing, an overlay directory carries the result into a headless run, and that run must
 * exit with the bad-input code and a single line naming the record. Malformed text goes straight
 * to ConfigManager.Parse, where the reported line number is what counts. The last two tests start
 * a session and check that the look-ups hand out the very records of the loaded configuration.
 */
using System.Text.Json.Nodes;
using BasketTrio.App;
using BasketTrio.Core;

namespace BasketTrio.Tests.Core;

public sealed class ConfigurationTests
{
    /// <summary>
    /// Each entry holds a case name, a change to the configuration's JSON and the text the error
    /// line must contain. Positions in brackets count from 0 and are not Ids: giving the item at
    /// position 4 the Id 2 clashes with the item at position 1. The expected text may be just the
    /// start of the message, as for the scale of 1e40, which is beyond the range of a float (about
    /// 3.4e38).
    /// </summary>
    static readonly (string Name, Action<JsonObject> Break, string Expected)[] Broken =
    [
        ("duplicate id", c => ConfigOverlay.Item(c, 4)["Id"] = 2, "ItemTranConfig[4].Id 2 repeats ItemTranConfig[1].Id"),
        ("duplicate name", c => ConfigOverlay.Item(c, 7)["Name"] = "Apple", "ItemTranConfig[7].Name \"Apple\" repeats ItemTranConfig[0].Name"),
        ("unknown kind", c => ConfigOverlay.Level(c, 2)["ItemId"]![1] = 41, "LevelConfig[2].ItemId[1] is 41, which is no Id in ItemTranConfig"),
        ("unknown unlock", c => ConfigOverlay.Level(c, 0)["Unlock"]![2] = 0, "LevelConfig[0].Unlock[2] is 0, which is no Id in ItemTranConfig"),
        ("five kinds", c => ConfigOverlay.Level(c, 3)["ItemId"] = new JsonArray(1, 2, 3, 4, 5), "LevelConfig[3].ItemId has 5 entries (allowed: 3, 6, 12, 18, 24, 30, 36)"),
        ("no kinds", c => ConfigOverlay.Level(c, 1)["ItemId"] = new JsonArray(), "LevelConfig[1].ItemId has 0 entries (allowed: 3, 6, 12, 18, 24, 30, 36)"),
        ("seven unlocks", c => ConfigOverlay.Level(c, 5)["Unlock"] = new JsonArray(1, 2, 3, 4, 5, 6, 7), "LevelConfig[5].Unlock has 7 entries (at most 6)"),
        ("effect name", c => ConfigOverlay.Item(c, 0)["Name"] = "FX_ItemSparkle", "ItemTranConfig[0].Name \"FX_ItemSparkle\" is reserved"),
        ("basket name", c => ConfigOverlay.Item(c, 1)["Name"] = "Basket", "ItemTranConfig[1].Name \"Basket\" is reserved"),
        ("path name", c => ConfigOverlay.Item(c, 2)["Name"] = "../Apple", "ItemTranConfig[2].Name \"../Apple\" is not a plain name"),
        ("spaced name", c => ConfigOverlay.Item(c, 2)["Name"] = "Green Apple", "ItemTranConfig[2].Name \"Green Apple\" is not a plain name"),
        ("empty name", c => ConfigOverlay.Item(c, 2)["Name"] = "", "ItemTranConfig[2].Name is empty"),
        ("zero scale", c => ConfigOverlay.Item(c, 3)["Scale"] = 0, "ItemTranConfig[3].Scale is 0 (must be a positive number)"),
        ("negative rescale", c => ConfigOverlay.Item(c, 3)["ReScale"] = -0.5, "ItemTranConfig[3].ReScale is -0.5 (must be a positive number)"),
        ("overflowing scale", c => ConfigOverlay.Item(c, 3)["Scale"] = 1e40, "ItemTranConfig[3].Scale"),
        ("no levels", c => c["LevelConfig"] = new JsonArray(), "LevelConfig has no levels"),
        ("null unlock list", c => ConfigOverlay.Level(c, 0)["Unlock"] = null, "LevelConfig[0].Unlock is null"),
        ("unknown key", c => ConfigOverlay.Item(c, 0)["Colour"] = "#ff0000", "line 1: ItemTranConfig[0].Colour: unknown key 'Colour'"),
        ("missing key", c => ConfigOverlay.Item(c, 0).Remove("Scale"), "ItemTranConfig[0]: missing key 'Scale'"),
        ("mistyped key", c => ConfigOverlay.Level(c, 0)["Level"] = "one", "LevelConfig[0].Level: expected a whole number"),
        ("free booster", c => c["Boosters"]!["Magnet"] = 0, "Boosters.Magnet is 0 (a price from 1 to 100000 coins)"),
        ("negative price", c => c["Boosters"]!["Shuffle"] = -5, "Boosters.Shuffle is -5 (a price from 1 to 100000 coins)"),
        ("huge price", c => c["Boosters"]!["ExtraBasket"] = 100001, "Boosters.ExtraBasket is 100001 (a price from 1 to 100000 coins)"),
        ("unknown booster", c => c["Boosters"]!["Bomb"] = 10, "Boosters.Bomb: unknown key 'Bomb'"),
        ("mistyped price", c => c["Boosters"]!["Magnet"] = "cheap", "Boosters.Magnet: expected a whole number"),
        ("negative reward", c => ConfigOverlay.Level(c, 4)["Reward"] = -1, "LevelConfig[4].Reward is -1 (coins from 0 to 100000)"),
    ];

    /// <summary>
    /// Hands over the names alone, since delegates cannot be serialised as test data. The test
    /// finds its entry again by name, so names must be unique or Single throws.
    /// </summary>
    public static TheoryData<string> BrokenCases() => new(Broken.Select(b => b.Name));

    [Theory]
    [MemberData(nameof(BrokenCases))]
    public void BrokenConfiguration_ExitsWithTwo_AndOneLineNamingTheRecord(string name)
    {
        var (_, change, expected) = Broken.Single(b => b.Name == name);
        using var overlay = ConfigOverlay.From(change);
        // The frame limit lets a run that wrongly accepts the configuration end by itself, so the
        // mistake shows as a different exit code and not as a hang.
        var (code, stderr) = Cli.Run("--headless", "--frames", "3", "--content", overlay.Dir);

        Assert.Equal(GameApp.ExitBadInput, code);
        // Fails on no output as well as on a second line, such as a stack trace after the message.
        var line = Assert.Single(stderr);
        Assert.StartsWith("config error: Config/config: ", line);
        Assert.Contains(expected, line);
    }

    [Theory]
    [InlineData("{ \"ItemTranConfig\": [ ,\n", "line 1")]
    [InlineData("{\n  \"ItemTranConfig\": [],\n  \"LevelConfig\": [ { \"ItemId\": [1, 2, 3], \"Level\": 1 } ]\n}", "line 3")]
    [InlineData("{\n  \"ItemTranConfig\": [],\n  \"LevelConfig\": [],\n  \"Extra\": 1\n}", "line 4")]
    [InlineData("{\n\n  \"ItemTranConfig\": 5,\n  \"LevelConfig\": []\n}", "line 3")]
    public void MalformedText_NamesTheLine(string text, string line)
    {
        var e = Assert.Throws<BasketTrio.Engine.Content.ContentException>(() => ConfigManager.Parse(text));
        Assert.StartsWith("Config/config: " + line + ":", e.Message);
    }

    [Fact]
    public void LevelOne_IsTheFirstRecord_WhateverItsLevelKeySays()
    {
        // Sets the Level keys against the order of the records. A look-up by key would return the
        // second record for level 1, but the position decides, and the first record keeps its 9 as
        // plain data.
        using var overlay = ConfigOverlay.From(c =>
        {
            ConfigOverlay.Level(c, 0)["Level"] = 9;
            ConfigOverlay.Level(c, 1)["Level"] = 1;
        });
        using var run = PlaySession.Started(overlay: overlay.Dir);
        Assert.Same(run.Session!.Config.Config!.LevelConfig[0], run.Session!.Config.LevelRecordOf(1));
        Assert.Same(run.Session!.Config.Config.LevelConfig[0].Unlock, run.Session!.Config.UnlocksOf(1));
        Assert.Equal(9, run.Session!.Config.LevelRecordOf(1).Level);
    }

    [Fact]
    public void Maps_HoldTheSameRecordsAsTheConfiguration()
    {
        using var run = PlaySession.Started();
        // Both maps must hold the same objects as the list, not equal copies, so a look-up by Id
        // and one by name lead to one record.
        foreach (var item in run.Session!.Config.Config!.ItemTranConfig)
        {
            Assert.Same(item, run.Session!.Config.ItemRecords[item.Id]);
            Assert.Same(item, run.Session!.Config.ItemRecordsByName[item.Name]);
        }
        Assert.Equal(10f, run.Session!.Row.SpeedLimit);
        Assert.Equal(10f, run.Session!.Row.SpinLimit);
    }
}
