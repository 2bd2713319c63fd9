namespace BasketTrio.Core;

/// <summary>The scenes of the game by their content names (Resources/Scenes/&lt;name&gt;.json): the one place those
/// names are spelled.</summary>
public static class SceneName
{
    /// <summary>The play scene: the box, the pile and the basket row, under the menu and the in-game page.</summary>
    public const string Play = "PlaySences";

    /// <summary>The result scene shown after a won level.</summary>
    public const string Result = "Fruit";

    /// <summary>Every scene, for the start-up check.</summary>
    public static readonly IReadOnlyList<string> All = [Play, Result];
}
