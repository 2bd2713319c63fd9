using BasketTrio.Engine.Settings;
using BasketTrio.Engine.Storage;

namespace BasketTrio.Core;

/// <summary>The player's progress: the current level, kept in the stored setting "level".</summary>
public sealed class PlayerDataManager
{
    /// <summary>The stored-settings key.</summary>
    public const string LevelKey = "level";

    readonly StoredSettings _settings;
    readonly EventManager _events;
    int _level;

    /// <summary>Progress kept in <paramref name="settings"/>, clamped to the levels there are; a change is announced on <paramref name="events"/>.</summary>
    /// <remarks>Level 1 until <see cref="InitDataFromStorage"/> reads the stored level.</remarks>
    public PlayerDataManager(StoredSettings settings, EventManager events)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _events = events ?? throw new ArgumentNullException(nameof(events));
        _level = 1;
    }

    /// <summary>The current level; a write above <see cref="ConfigManager.MaxLevel"/> is ignored (the levels after the authored ones are generated).</summary>
    public int Level
    {
        get => _level;
        set
        {
            if (value > ConfigManager.MaxLevel) return;
            _level = value;
            _settings.SetInt(LevelKey, value);
            _events.DispatchEvent(GameEvent.ChangeLevel);
        }
    }

    /// <summary>An earlier level chosen on the map to play again for stars; 0 while the current level is played.</summary>
    /// <remarks>Never stored: a replay changes no progress.</remarks>
    public int ReplayLevel { get; private set; }

    /// <summary>The level being played: the replayed one, else the current level.</summary>
    public int PlayedLevel => ReplayLevel > 0 ? ReplayLevel : _level;

    /// <summary>The daily puzzle while it is chosen to play, else null.</summary>
    /// <remarks>Never stored: like a level played again, the daily changes no level.</remarks>
    public LevelRecord? DailyLevel { get; private set; }

    /// <summary>The record of what is played: the daily puzzle's, else the played level's in <paramref name="config"/>.</summary>
    public LevelRecord PlayedRecord(ConfigManager config)
    {
        ArgumentNullException.ThrowIfNull(config);
        return DailyLevel ?? config.LevelRecordOf(PlayedLevel);
    }

    /// <summary>Whether winning what is played moves the current level on (and shows what it unlocks): not for a level played
    /// again, nor for the daily puzzle.</summary>
    public bool WinMovesOn => ReplayLevel == 0 && DailyLevel is null;

    /// <summary>Chooses the level the next play starts: one before the current level is a replay, any other is the current level.</summary>
    public void ChooseLevel(int level)
    {
        ReplayLevel = level >= 1 && level < _level ? level : 0;
        DailyLevel = null;
    }

    /// <summary>Chooses the daily puzzle <paramref name="record"/> for the next play.</summary>
    public void ChooseDaily(LevelRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        ReplayLevel = 0;
        DailyLevel = record;
    }

    /// <summary>Reads the stored level; one outside 1 to <see cref="ConfigManager.MaxLevel"/> is read as the nearest valid level.</summary>
    /// <remarks>A "level" that is not a whole number (a text, say) means the file is damaged: it is kept aside like any other damage,
    /// and the level starts afresh while every other stored choice stays.</remarks>
    public void InitDataFromStorage()
    {
        var settings = _settings;
        if (settings.HasKey(LevelKey) && !settings.TryGetInt(LevelKey, out _))
            settings.SetAsideAsDamaged(LevelKey, $"\"{LevelKey}\" is not a whole number");
        _level = settings.TryGetInt(LevelKey, out var stored) ? stored : 1;
        _level = Math.Clamp(_level, 1, ConfigManager.MaxLevel);
    }
}
