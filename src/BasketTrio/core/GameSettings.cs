using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Scenes;
using BasketTrio.Engine.Settings;
using BasketTrio.Engine.Storage;

namespace BasketTrio.Core;

/// <summary>The player's choices from the settings window, kept in the stored settings beside the level.</summary>
/// <remarks>
/// Each choice has its own key; on/off choices are stored as 1 or 0. A stored value that is out of range or of the
/// wrong kind counts for that choice alone: it reads as the default, with one log line, and the rest of the file
/// (the level, keys this version does not know) stays as it is. Full screen is the window's own state, which the
/// window host keeps with the window's size and place. Setting a property stores it and raises
/// <see cref="Changed"/>, so every listener applies it at once.
/// </remarks>
public sealed class GameSettings
{
    /// <summary>Stored-settings keys.</summary>
    public const string SoundKey = "sound", VolumeKey = "volume", MusicVolumeKey = "music_volume", EffectsVolumeKey = "effects_volume", QualityKey = "quality",
        ReducedMotionKey = "reduced_motion", ItemNamesKey = "item_names", HintKey = "hint", LanguageKey = "language", ClockKey = "clock";

    /// <summary>The quality value that lets the game choose (the automatic step-down).</summary>
    public const string AutomaticQuality = "auto";

    /// <summary>The loudest volume; 0 is silent.</summary>
    public const int MaxVolume = 100;

    bool _soundOn = true;
    int _volume = MaxVolume;
    int _musicVolume = MaxVolume;
    int _effectsVolume = MaxVolume;
    string _quality = AutomaticQuality;
    bool _reducedMotion;
    bool _itemNames = true;
    bool _hint = true;
    bool _showClock = true;
    string? _language;
    readonly GameWorld _world;
    StoredSettings _stored;

    /// <summary>Reads the stored choices of a world's game from its stored settings.</summary>
    public GameSettings(GameWorld world, StoredSettings stored)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _stored = stored ?? throw new ArgumentNullException(nameof(stored));
        Load(stored, world.Log);
        // F11 switches the window itself; whoever shows the choice follows.
        world.Window.FullScreenChanged += _ => Changed?.Invoke();
    }

    /// <summary>Raised after any choice changed.</summary>
    public event Action? Changed;

    /// <summary>Whether sound plays (a --mute run stays silent whatever this says).</summary>
    public bool SoundOn { get => _soundOn; set => Set(ref _soundOn, value, SoundKey); }

    /// <summary>Loudness of everything from 0 to <see cref="MaxVolume"/> (the master volume).</summary>
    public int Volume { get => _volume; set => Set(ref _volume, Math.Clamp(value, 0, MaxVolume), VolumeKey); }

    /// <summary>Loudness of the music from 0 to <see cref="MaxVolume"/>, under the master volume.</summary>
    public int MusicVolume { get => _musicVolume; set => Set(ref _musicVolume, Math.Clamp(value, 0, MaxVolume), MusicVolumeKey); }

    /// <summary>Loudness of the sound effects from 0 to <see cref="MaxVolume"/>, under the master volume.</summary>
    public int EffectsVolume { get => _effectsVolume; set => Set(ref _effectsVolume, Math.Clamp(value, 0, MaxVolume), EffectsVolumeKey); }

    /// <summary>Whether the window fills the screen; the window host remembers it with the window's place.</summary>
    public bool FullScreen
    {
        get => _world.Window.FullScreen;
        set
        {
            if (value == FullScreen) return;
            _world.Window.FullScreen = value;
            Changed?.Invoke();
        }
    }

    /// <summary>The names of the fixed quality levels, lowest first (filled when the levels are loaded).</summary>
    public IReadOnlyList<string> QualityChoices { get; set; } = [];

    /// <summary>The name of a fixed quality level, or <see cref="AutomaticQuality"/>.</summary>
    public string Quality
    {
        get => _quality;
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            if (_quality == value) return;
            _quality = value;
            Store().SetString(QualityKey, value);
            Changed?.Invoke();
        }
    }

    /// <summary>Whether the quality is left to the automatic step-down.</summary>
    public bool IsQualityAutomatic => _quality == AutomaticQuality;

    /// <summary>No shakes, no spins, shorter pop-ins; flights still show where an item goes.</summary>
    public bool ReducedMotion { get => _reducedMotion; set => Set(ref _reducedMotion, value, ReducedMotionKey); }

    /// <summary>Whether the kind's name shows beside the item under the pointer or the selection.</summary>
    public bool ItemNames { get => _itemNames; set => Set(ref _itemNames, value, ItemNamesKey); }

    /// <summary>Whether the in-game page offers a hint.</summary>
    public bool Hint { get => _hint; set => Set(ref _hint, value, HintKey); }

    /// <summary>Whether the in-game page shows the level's clock (the clock counts for the stars either way).</summary>
    public bool ShowClock { get => _showClock; set => Set(ref _showClock, value, ClockKey); }

    /// <summary>The language the player chose (a code of <see cref="Languages.Codes"/>), or null while the system's is followed.</summary>
    public string? Language
    {
        get => _language;
        set
        {
            if (!Languages.IsKnown(value)) throw new ArgumentException($"unknown language '{value}'", nameof(value));
            if (_language == value) return;
            _language = value;
            Store().SetString(LanguageKey, value!);
            Changed?.Invoke();
        }
    }

    /// <summary>Reads every choice from stored settings; a bad value falls back to its default alone, logged once.</summary>
    public void Load(StoredSettings stored, DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(stored);
        ArgumentNullException.ThrowIfNull(log);
        _stored = stored;
        _soundOn = ReadSwitch(stored, log, SoundKey, true);
        _volume = ReadInt(stored, log, VolumeKey, MaxVolume, 0, MaxVolume);
        _musicVolume = ReadInt(stored, log, MusicVolumeKey, MaxVolume, 0, MaxVolume);
        _effectsVolume = ReadInt(stored, log, EffectsVolumeKey, MaxVolume, 0, MaxVolume);
        _quality = ReadText(stored, log, QualityKey, AutomaticQuality);
        _reducedMotion = ReadSwitch(stored, log, ReducedMotionKey, false);
        _itemNames = ReadSwitch(stored, log, ItemNamesKey, true);
        _hint = ReadSwitch(stored, log, HintKey, true);
        _showClock = ReadSwitch(stored, log, ClockKey, true);
        _language = ReadLanguage(stored, log);
    }

    static string? ReadLanguage(StoredSettings stored, DebugLog log)
    {
        if (!stored.HasKey(LanguageKey)) return null;
        var code = stored.GetString(LanguageKey);
        if (Languages.IsKnown(code)) return code;
        log.Warning($"{StoredSettings.FileName}: \"{LanguageKey}\" is \"{code}\", not one of {string.Join(", ", Languages.Codes)}; using the system's language");
        return null;
    }

    /// <summary>Treats the stored quality name as unknown: logged once, automatic from now on (the file is left as it is).</summary>
    public void RejectQuality(DebugLog log, IEnumerable<string> known)
    {
        ArgumentNullException.ThrowIfNull(log);
        log.Warning($"{StoredSettings.FileName}: \"{QualityKey}\" is \"{ErrorLine.Escape(_quality)}\", not {AutomaticQuality} or one of {string.Join(", ", known)}; using {AutomaticQuality}");
        _quality = AutomaticQuality;
    }

    static bool ReadSwitch(StoredSettings stored, DebugLog log, string key, bool fallback) =>
        ReadInt(stored, log, key, fallback ? 1 : 0, 0, 1) == 1;

    static int ReadInt(StoredSettings stored, DebugLog log, string key, int fallback, int min, int max)
    {
        if (!stored.HasKey(key)) return fallback;
        if (stored.TryGetInt(key, out int value) && value >= min && value <= max) return value;
        var shown = stored.TryGetInt(key, out value) ? value.ToString(System.Globalization.CultureInfo.InvariantCulture) : $"\"{ErrorLine.Escape(stored.GetString(key))}\"";
        log.Warning($"{StoredSettings.FileName}: \"{key}\" is {shown}, not a whole number from {min} to {max}; using {fallback}");
        return fallback;
    }

    static string ReadText(StoredSettings stored, DebugLog log, string key, string fallback)
    {
        if (!stored.HasKey(key)) return fallback;
        if (stored.GetString(key) is { Length: > 0 } text) return text;
        log.Warning($"{StoredSettings.FileName}: \"{key}\" is {(stored.TryGetInt(key, out int i) ? i : "empty")}, not a name; using {fallback}");
        return fallback;
    }

    void Set<T>(ref T field, T value, string key)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        var stored = Store();
        if (value is bool on) stored.SetInt(key, on ? 1 : 0);
        else if (value is int number) stored.SetInt(key, number);
        Changed?.Invoke();
    }

    StoredSettings Store() => _stored;
}
