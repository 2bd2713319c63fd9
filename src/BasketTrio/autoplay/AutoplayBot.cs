using System.Globalization;
using System.Numerics;
using BasketTrio.App;
using BasketTrio.Baskets;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;
using BasketTrio.Playfield;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Framework;
using BasketTrio.Screens.Pages;
using BasketTrio.Ui;
using BasketTrio.Ui.Objects;
using BasketTrio.Core;

using BasketTrio.Screens;

namespace BasketTrio.Autoplay;

/// <summary>Plays the game through the real pointer: presses the buttons, picks items a basket can take, releases.</summary>
/// <remarks>It runs before the UI reads the pointer, so every touch goes the way a player's would.</remarks>
public sealed partial class AutoplayBot : IFrameSystem, IAutoplayRun
{
    /// <summary>Game seconds without a won level after which the bot gives up.</summary>
    public const double LevelTimeoutSeconds = 600;

    /// <summary>Frames a window must have been fully shown before the bot presses its button.</summary>
    const int WindowSettleFrames = 20;

    /// <summary>Frames the result page may wait for its transition before the bot presses next anyway.</summary>
    const int ResultPatienceFrames = 600;

    readonly GameWorld _world;
    readonly GameSession _session;
    // The rules of the row it plays: what the baskets would take, and how many kinds are cleared.
    readonly BasketRow _row;
    readonly int _levelsToWin;
    readonly GestureQueue _gestures;
    readonly PlayStrategy _strategy;
    readonly Action<PointerGesture> _onStepStart;
    readonly Queue<string> _loads = new();
    // One source for the strategy's choices and the finger's wobble, drawn in play order.
    readonly Random _random;
    readonly List<(int Level, double Seconds)> _levelTimes = new();
    GameControl? _box;
    Camera? _camera;
    int _moves;
    int _stuckMoves;
    int _releases;
    int _sendBacks;
    int _idleFrames;
    int _wins;
    string? _lastScene;
    int _sceneFrames;
    UiWindow? _window;
    int _windowFrames;
    int _playingLevel;
    int _playingKinds;
    bool _levelDone;
    double _levelStartedAt;
    double _progressAt;

    /// <summary>Starts a bot that stops the game after <paramref name="levelsToWin"/> won levels (0: never).</summary>
    public AutoplayBot(GameSession session, int levelsToWin)
    {
        ArgumentNullException.ThrowIfNull(session);
        _session = session;
        var world = session.World;
        _world = world;
        _row = session.Row;
        _levelsToWin = levelsToWin;
        _random = new Random(world.Seed ^ 0x5eed);
        _gestures = new GestureQueue(world.Pointer);
        _strategy = new PlayStrategy(session, _random);
        _onStepStart = ApplyGestureExtras;
        _progressAt = world.Time.RealTimeSinceStartup;
        world.Pointer.Scripted = true;
        world.Scenes.SceneLoaded += _loads.Enqueue;
    }

    /// <summary>Levels won so far.</summary>
    public int Wins => _wins;

    /// <summary>Each won level with the game seconds from its start to its last clear, in the order won.</summary>
    public IReadOnlyList<(int Level, double Seconds)> LevelTimes => _levelTimes;

    /// <summary>True once the bot gave up on a level that took too long; it then stops the game.</summary>
    public bool Failed { get; private set; }

    /// <summary>Runs before the UI routes the pointer.</summary>
    public int Order => -100;

    /// <summary>Raised when the bot is done: it won the levels it was asked to and is back in the play scene, or it gave up.</summary>
    public event Action? Finished;

    /// <inheritdoc />
    public void ProcessInput()
    {
        TrackScene();
        TrackLevel();
        if (Failed) return;
        if (RunGesture()) return;
        if (_idleFrames > 0) { _idleFrames--; _gestures.Hold(); return; }
        Decide();
    }

    void TrackScene()
    {
        // Every load counts, also one the bot had no frame in: a quick tap on the result page leaves it within frames,
        // and a player who takes the pointer meanwhile keeps the bot from looking.
        if (_loads.Count == 0)
        {
            if (_world.Scenes.ActiveScene == _lastScene) _sceneFrames++;
            else EnterScene(_world.Scenes.ActiveScene); // loaded before the bot was started
            return;
        }
        while (_loads.TryDequeue(out var scene)) EnterScene(scene);
    }

    void EnterScene(string? scene)
    {
        if (scene == SceneName.Result)
        {
            // A level without unlocks switches scenes inside its last landing, before the bot sees the clear.
            if (_playingLevel > 0 && !_levelDone) RecordWin(_world.Time.RealTimeSinceStartup);
            _wins++;
        }
        _lastScene = scene;
        _sceneFrames = 0;
        _gestures.Clear();
        _idleFrames = 20;
        _script.Clear();
        _window = null;
        ResetPlay();
        if (scene == SceneName.Play) { _levelDone = false; FindPlayField(); }
    }

    /// <summary>Times each level from the moment its page is up to its last clear, and gives up on one that never ends.</summary>
    void TrackLevel()
    {
        double now = _world.Time.RealTimeSinceStartup;
        if (!Failed && now - _progressAt > LevelTimeoutSeconds)
        {
            GiveUp();
            return;
        }
        if (_lastScene != SceneName.Play || !_session.HasUi) return;
        if (_session.Views.CurrentView is not GamePageLayout)
        {
            // Back on the main menu (home from the pause window, even after a win): the next start is a new level.
            _playingLevel = 0;
            _levelDone = false;
            return;
        }
        if (_levelDone) return;
        if (_playingLevel == 0)
        {
            _playingLevel = _session.Progress.PlayedLevel;
            _playingKinds = _session.Progress.PlayedRecord(_session.Config).ItemId.Count;
            _levelStartedAt = now;
            _releases = 0;
            _sendBacks = 0;
            return;
        }
        if (_session.Baskets.Instance is not { } manager || _row.ClearedKinds.Count < _playingKinds) return;
        RecordWin(now);
    }

    void RecordWin(double now)
    {
        double seconds = now - _levelStartedAt;
        _levelTimes.Add((_playingLevel, seconds));
        _world.Log.Log(string.Create(CultureInfo.InvariantCulture,
            $"autoplay: level {_playingLevel} won in {seconds:0.0} s ({_releases} releases, {_sendBacks} send-backs, {StarsOfWin()} stars, {_session.Purse.Coins} coins)"));
        if (Mode != AutoplayMode.Plain)
            _world.Log.Log("autoplay: awkward moves so far: " + string.Join(", ", _awkwardTally.Select(kv => $"{kv.Key} {kv.Value}")));
        _levelDone = true;
        _playingLevel = 0;
        _progressAt = now;
    }

    /// <summary>The stars of the level just won: the results' own outcome once the flow has kept it, else the clock's figure.</summary>
    int StarsOfWin()
    {
        var clock = _session.Clock;
        if (!clock.IsRunning && _session.LastOutcome is { } outcome && outcome.Level == _playingLevel) return outcome.Stars;
        return StarRule.StarsFor(clock.ElapsedMilliseconds, clock.LimitSeconds);
    }

    void GiveUp()
    {
        Failed = true;
        _gestures.Clear();
        _gestures.Hold();
        var what = _playingLevel > 0 ? $"level {_playingLevel} not won" : "no level won";
        _world.Log.Error(string.Create(CultureInfo.InvariantCulture,
            $"autoplay: stuck: {what} within {LevelTimeoutSeconds:0} s of game time; giving up"));
        Finished?.Invoke();
    }

    bool RunGesture() => _gestures.Step(_camera, _onStepStart);

    void Decide()
    {
        if (!_session.HasUi) { _idleFrames = 10; return; }
        if (RunScript()) return;
        if (WindowButton(_session.Ui.Root) is { } windowButton)
        {
            if (++_windowFrames < WindowSettleFrames) return;
            Tap(windowButton);
            _idleFrames = 30;
            return;
        }

        var views = _session.Views;
        if (_lastScene == SceneName.Result)
        {
            if (views.Panel is ResultPageLayout result && ResultPageSettled(views.PanelScript as ResultPage, result))
            {
                Tap(result.NextButton);
                _idleFrames = 60;
            }
            else _idleFrames = 10;
            return;
        }

        if (_levelsToWin > 0 && _wins >= _levelsToWin && _sceneFrames > 30)
        {
            Finished?.Invoke();
            _idleFrames = int.MaxValue / 2;
            return;
        }

        // A stray tap on the menu (a double tap of a result page's return) may have opened the level map: back to the menu.
        if (views.CurrentView is { } shown && views.Pages.TryGetValue(shown, out var script) && script is LevelMapPage { BackButton: { } back })
        {
            Tap(back);
            _idleFrames = 30;
            return;
        }

        if (views.CurrentView == views.Panel && views.Panel is MenuPageLayout menu)
        {
            if (menu.Visible) { Tap(menu.StartButton); _idleFrames = 45; }
            else _idleFrames = 10;
            return;
        }

        if (views.CurrentView is GamePageLayout page && !_levelDone) PlayOneMove(page);
        else _idleFrames = 10;
    }

    /// <summary>Next waits until the page's transition has run, as a player would watch the collection first.</summary>
    bool ResultPageSettled(ResultPage? script, ResultPageLayout page)
    {
        if (_sceneFrames > ResultPatienceFrames) return true;
        return script is { TransitionStarted: true } && !page.ShowTransition.IsPlaying && _sceneFrames > 60;
    }

    /// <summary>The button that moves the top shown window on (the unlock window's next, the pause window's continue), once it has popped in.</summary>
    UiButton? WindowButton(UiRoot root)
    {
        for (int i = root.ChildCount - 1; i >= 0; i--)
        {
            if (root.GetChildAt(i) is not UiWindow { IsShowing: true } window) continue;
            var button = window.ContentPane switch
            {
                UnlockWindowLayout unlock => unlock.NextButton,
                PauseWindowLayout pause => pause.NextButton,
                _ => null,
            };
            if (button is null) continue;
            if (window != _window) { _window = window; _windowFrames = 0; }
            // Still popping in: the button is not where it will be.
            if (MathF.Abs(window.ContentPane!.ScaleX - 1f) > 1e-3f) _windowFrames = 0;
            return button;
        }
        _window = null;
        return null;
    }

    void Tap(UiElement button) => _gestures.Tap(DesignToPixel(button.LocalToRoot(button.Size * 0.5f)));

    Vector2 DesignToPixel(Vector2 design)
    {
        var system = _session.Ui;
        return system.ContentOffset + design * system.ContentScale;
    }
}
