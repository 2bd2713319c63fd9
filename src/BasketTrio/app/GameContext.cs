using BasketTrio.Engine.Scenes;
using BasketTrio.Engine.Storage;

namespace BasketTrio.App;

/// <summary>The world and services of the running game, for the game's plain (non-component) classes.</summary>
public static class GameContext
{
    static GameWorld? _world;
    static StoredSettings? _settings;

    /// <summary>The running world.</summary>
    public static GameWorld World => _world ?? throw new InvalidOperationException("The game has not been started.");

    /// <summary>The stored settings of the data folder.</summary>
    public static StoredSettings Settings => _settings ?? throw new InvalidOperationException("The game has not been started.");

    /// <summary>Asks the host to quit (set by the bootstrap).</summary>
    public static Action? Quit { get; set; }

    /// <summary>Binds the game to a world and its settings.</summary>
    public static void Bind(GameWorld world, StoredSettings settings)
    {
        _world = world;
        _settings = settings;
    }
}
