namespace BasketTrio.Core;

/// <summary>The player's progress: the current level, kept in the stored setting "level".</summary>
public sealed class PlayerDataManager : BaseInstance<PlayerDataManager>
{
    /// <summary>The stored-settings key.</summary>
    public const string LevelKey = "level";

    int _level;

    /// <summary>Reads the stored level.</summary>
    public PlayerDataManager()
    {
        _level = 1;
        InitDataFromStorage();
    }

    /// <summary>The current level; a write above the number of levels is ignored.</summary>
    public int Level
    {
        get => _level;
        set
        {
            if (value > ConfigManager.LevelCount) return;
            _level = value;
            GameContext.Settings.SetInt(LevelKey, value);
            EventManager.Instance.DispatchEvent(GameEvent.CHANGE_LEVEL);
        }
    }

    /// <summary>Reads the stored level; one outside 1 to the number of levels is read as the nearest valid level.</summary>
    /// <remarks>A "level" that is not a whole number (a text, say) means the file is damaged: it is kept aside like any other damage,
    /// and the level starts afresh while every other stored choice stays.</remarks>
    public void InitDataFromStorage()
    {
        var settings = GameContext.Settings;
        if (settings.HasKey(LevelKey) && !settings.TryGetInt(LevelKey, out _))
            settings.SetAsideAsDamaged(LevelKey, $"\"{LevelKey}\" is not a whole number");
        _level = settings.TryGetInt(LevelKey, out var stored) ? stored : 1;
        int count = ConfigManager.LevelCount;
        if (count > 0) _level = Math.Clamp(_level, 1, count);
    }
}
