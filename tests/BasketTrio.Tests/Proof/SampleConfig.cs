using System.Text.Json.Nodes;

namespace BasketTrio.Tests.Proof;

/// <summary>The configuration the fuzzers start from: the shipped one when it is built next to the tests, else a valid sample.</summary>
internal static class SampleConfig
{
    static readonly string[] Names =
        ["Apple", "Banana", "Orange", "Lemon", "Strawberry", "Cherry", "Grape", "Pear", "Peach", "Watermelon", "Pineapple", "Kiwi"];

    /// <summary>The shipped configuration file, if the game's resources were copied next to the tests.</summary>
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "Resources", "Config", "config.json");

    /// <summary>The text of the starting configuration.</summary>
    public static string Text() => File.Exists(ShippedPath) ? File.ReadAllText(ShippedPath) : Build().ToJsonString();

    /// <summary>A fresh tree of the starting configuration.</summary>
    public static JsonObject Tree() => (JsonObject)JsonNode.Parse(Text())!;

    /// <summary>Twelve kinds and ten levels, every list within its allowed size, unlocks of 0, 3 and 6 kinds.</summary>
    public static JsonObject Build()
    {
        var items = new JsonArray();
        for (int i = 0; i < Names.Length; i++)
        {
            items.Add(new JsonObject
            {
                ["Id"] = i + 1, ["Name"] = Names[i],
                ["PositionX"] = 0, ["PositionY"] = 0.05f * i, ["PositionZ"] = -0.1,
                ["RotationX"] = 15, ["RotationY"] = 90 + i, ["RotationZ"] = 0,
                ["Scale"] = 0.8, ["Spacing"] = 0.35, ["ReScale"] = 1.1,
            });
        }
        int[][] kinds =
        [
            [1, 2, 3], [1, 2, 3, 4, 5, 6], [4, 5, 6], [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12], [7, 8, 9, 10, 11, 12],
            [2, 4, 6, 8, 10, 12], [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12], [3, 6, 9], [12, 11, 10, 9, 8, 7, 6, 5, 4, 3, 2, 1], [1, 5, 9, 2, 6, 10],
        ];
        int[][] unlocks = [[4, 5, 6], [], [7, 8, 9, 10, 11, 12], [], [1], [2, 3], [], [4, 5, 6, 7, 8], [], []];
        var levels = new JsonArray();
        for (int i = 0; i < kinds.Length; i++)
        {
            levels.Add(new JsonObject
            {
                ["ItemId"] = Ints(kinds[i]), ["Level"] = i + 1, ["Reward"] = 10 * (i + 1), ["Time"] = 120, ["Unlock"] = Ints(unlocks[i]),
            });
        }
        return new JsonObject { ["ItemTranConfig"] = items, ["LevelConfig"] = levels };
    }

    static JsonArray Ints(int[] values)
    {
        var a = new JsonArray();
        foreach (var v in values) a.Add(v);
        return a;
    }
}
