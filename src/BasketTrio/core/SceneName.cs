namespace BasketTrio.Core;

/// <summary>The scene names; the game passes the member names as text.</summary>
public enum SceneName
{
    /// <summary>The play scene: main menu, play box, baskets.</summary>
    PlaySences = 0,
    /// <summary>The result scene.</summary>
    Fruit = 1,
}
