using System.Globalization;
using BasketTrio.App;
using BasketTrio.Baskets;
using BasketTrio.Engine.Scenes;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Framework;
using BasketTrio.Screens.Pages;
using BasketTrio.Ui;
using BasketTrio.Ui.Objects;
using BasketTrio.Core;

using BasketTrio.Screens;

namespace BasketTrio.Autoplay;

/// <summary>Plays the game with key presses only: Enter on every screen's highlighted button, Tab and Shift+Tab to the
/// item worth sending, Enter to send it, Backspace when the baskets are stuck.</summary>
/// <remarks>Every key goes into the engine's input queue, as the window's keyboard does; the pointer is never touched.</remarks>
public sealed class KeyAutoplayBot : IFrameSystem, IAutoplayRun
{
    /// <summary>Frames a window or screen is given to settle before the bot presses Enter on it.</summary>
    const int SettleFrames = 20;

    /// <summary>Frames the result page may wait for its transition before the bot presses Enter anyway.</summary>
    const int ResultPatienceFrames = 600;

    readonly GameWorld _world;
    readonly GameSession _session;
    readonly int _levelsToWin;
    readonly Queue<string> _loads = new();
    readonly PlayStrategy _strategy;
    string? _scene;
    int _sceneFrames;
    int _waitFrames;
    int _windowFrames;
    int _stuck;
    SceneObject? _stir;
    double _progressAt;

    /// <summary>Starts a bot that stops the game after <paramref name="levelsToWin"/> won levels (0: never).</summary>
    public KeyAutoplayBot(GameSession session, int levelsToWin)
    {
        ArgumentNullException.ThrowIfNull(session);
        _session = session;
        var world = session.World;
        _world = world;
        _levelsToWin = levelsToWin;
        _progressAt = world.Time.RealTimeSinceStartup;
        _strategy = new PlayStrategy(session, new Random(world.Seed ^ 0x6b65));
        world.Scenes.SceneLoaded += _loads.Enqueue;
    }

    /// <summary>Levels won so far.</summary>
    public int Wins { get; private set; }

    /// <summary>True once the bot gave up on a level that took too long; it then stops the game.</summary>
    public bool Failed { get; private set; }

    /// <summary>Keys pressed so far.</summary>
    public int KeyPresses { get; private set; }

    /// <summary>Runs with the other input sources, before the screens read the keys.</summary>
    public int Order => -100;

    /// <summary>Raised when the bot is done: it won the levels it was asked to and is back on the menu, or it gave up.</summary>
    public event Action? Finished;

    /// <inheritdoc />
    public void ProcessInput()
    {
        while (_loads.TryDequeue(out var scene)) Enter(scene);
        _sceneFrames++;
        if (Failed) return;
        if (_world.Time.RealTimeSinceStartup - _progressAt > AutoplayBot.LevelTimeoutSeconds)
        {
            Failed = true;
            _world.Log.Error(string.Create(CultureInfo.InvariantCulture,
                $"autoplay: stuck: no level won within {AutoplayBot.LevelTimeoutSeconds:0} s of game time by keys; giving up"));
            Finished?.Invoke();
            return;
        }
        if (_waitFrames > 0) { _waitFrames--; return; }
        if (!_session.HasUi) return;
        Decide();
    }

    void Enter(string scene)
    {
        if (scene == SceneName.Result)
        {
            Wins++;
            _progressAt = _world.Time.RealTimeSinceStartup;
            _world.Log.Log($"autoplay: level won by keys ({Wins})");
        }
        _scene = scene;
        _sceneFrames = 0;
        _waitFrames = SettleFrames;
    }

    void Press(string key, int thenWait)
    {
        _world.Pointer.PressKey(key);
        KeyPresses++;
        _waitFrames = thenWait;
    }

    void Decide()
    {
        if (TopWindow(_session.Ui.Root) is { } window)
        {
            // Still popping in, or just shown: give it a moment, as a player would.
            if (MathF.Abs(window.ContentPane!.ScaleX - 1f) > 1e-3f) _windowFrames = 0;
            if (++_windowFrames < SettleFrames) return;
            _windowFrames = 0;
            Press("Enter", 30);
            return;
        }
        _windowFrames = 0;
        var views = _session.Views;
        if (_scene == SceneName.Result)
        {
            if (views.PanelScript is ResultPage { TransitionStarted: true } result && result.Ui is { } page && !page.ShowTransition.IsPlaying && _sceneFrames > 60
                || _sceneFrames > ResultPatienceFrames)
                Press("Enter", 60);
            return;
        }
        if (_levelsToWin > 0 && Wins >= _levelsToWin && _sceneFrames > 30)
        {
            Finished?.Invoke();
            _waitFrames = int.MaxValue / 2;
            return;
        }
        if (views.CurrentView == views.Panel && views.Panel is MenuPageLayout { Visible: true })
        {
            if (_sceneFrames > SettleFrames) Press("Enter", 45);
            return;
        }
        if (views.CurrentView is { } top && views.Pages.TryGetValue(top, out var script) && script is GamePage game) Play(game);
    }

    /// <summary>One key of play: walk the selection towards the item worth sending, or send it once it is selected.</summary>
    void Play(GamePage page)
    {
        if (_session.Baskets.Instance is not { } manager) return;
        var items = page.PickableItems();
        var target = Choose(items, page);
        if (target is not null) _stir = null;
        else
        {
            // Nothing fits: every other time send an item back out of a basket, else drop some item to stir the pile.
            if (items.Count == 0 || _strategy.HasFreeBasket()) { _waitFrames = 20; return; }
            if (_stir is null || IndexOf(items, _stir) < 0)
            {
                _stir = null;
                if (++_stuck % 2 == 0) { Press("Backspace", 40); return; }
                _stir = items[_stuck % items.Count];
            }
            target = _stir;
        }
        int at = page.KeysOwnPick && page.HeldItem is { } selected ? IndexOf(items, selected) : -1;
        if (at >= 0 && items[at] == target)
        {
            bool stirring = target == _stir;
            _stir = null;
            Press("Enter", stirring ? 30 : 6);
            return;
        }
        int goal = IndexOf(items, target);
        int forward = at < 0 ? goal + 1 : (goal - at + items.Count) % items.Count;
        int back = at < 0 ? items.Count - goal : (at - goal + items.Count) % items.Count;
        Press(forward <= back ? "Tab" : "Shift+Tab", 1);
    }

    /// <summary>The strategy's item to send, as the keys reach it: that one when Tab walks over it, else one of its kind that Tab does.</summary>
    SceneObject? Choose(IReadOnlyList<SceneObject> items, GamePage page)
    {
        if (page.Ui is null || _strategy.NextItem(page.Ui) is not { } best) return null;
        if (IndexOf(items, best) >= 0) return best;
        foreach (var item in items)
            if (item.Name == best.Name) return item;
        return null;
    }

    static int IndexOf(IReadOnlyList<SceneObject> items, SceneObject item)
    {
        for (int i = 0; i < items.Count; i++)
            if (items[i] == item) return i;
        return -1;
    }

    static UiWindow? TopWindow(UiRoot root)
    {
        for (int i = root.ChildCount - 1; i >= 0; i--)
            if (root.GetChildAt(i) is UiWindow { IsShowing: true, ContentPane: not null } window) return window;
        return null;
    }
}
