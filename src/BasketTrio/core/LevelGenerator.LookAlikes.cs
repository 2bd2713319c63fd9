namespace BasketTrio.Core;

public static partial class LevelGenerator
{
    /// <summary>Kinds a player easily takes for one another, by name: alike in shape and colour, or kin by name.</summary>
    /// <remarks>Names that the configuration lacks are passed over, so a content folder with other kinds still works (its own
    /// kinds then have no look-alikes).</remarks>
    public static IReadOnlyList<IReadOnlyList<string>> LookAlikeGroups { get; } =
    [
        ["Apple", "Tomato", "Peach", "Plum", "Pomegranate"],
        ["Lemon", "Lime"],
        ["Melon", "Watermelon"],
        ["Onion", "Garlic"],
        ["BellPepper", "ChiliPepper"],
        ["Orange", "Pumpkin", "Mango"],
        ["Cherry", "Strawberry"],
        ["Radish", "Beetroot"],
        ["Banana", "Corn"],
        ["Pear", "Avocado"],
        ["Cucumber", "PeaPod", "Asparagus"],
        ["Broccoli", "Cauliflower", "Cabbage", "Artichoke"],
        ["Potato", "Kiwi", "Coconut"],
    ];
}
