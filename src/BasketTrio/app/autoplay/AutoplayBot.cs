using System.Numerics;
using BasketTrio.Engine.Scenes;
using BasketTrio.Screens.Framework;
using BasketTrio.Ui;
using BasketTrio.Ui.Objects;

namespace BasketTrio.App.Autoplay;

/// <summary>Plays the game through the real pointer: presses the buttons, picks items a basket can take, releases.</summary>
/// <remarks>It runs before the UI reads the pointer, so every touch goes the way a player's would.</remarks>
public sealed partial class AutoplayBot : IFrameSystem
{
    readonly GameWorld _world;
    readonly int _levelsToWin;
    readonly Queue<PointerGesture> _gestures = new();
    readonly Random _random;
    int _gestureFrames;
    int _idleFrames;
    int _wins;
    string? _lastScene;
    int _sceneFrames;

    /// <summary>Starts a bot that stops the game after <paramref name="levelsToWin"/> won levels (0: never).</summary>
    public AutoplayBot(GameWorld world, int levelsToWin)
    {
        _world = world;
        _levelsToWin = levelsToWin;
        _random = new Random(world.Seed ^ 0x5eed);
        world.Pointer.Scripted = true;
    }

    /// <summary>Levels won so far.</summary>
    public int Wins => _wins;

    /// <summary>Runs before the UI routes the pointer.</summary>
    public int Order => -100;

    /// <summary>Raised when the bot has won the levels it was asked to and is back in the play scene.</summary>
    public event Action? Finished;

    /// <inheritdoc />
    public void ProcessInput()
    {
        TrackScene();
        if (RunGesture()) return;
        if (_idleFrames > 0) { _idleFrames--; Hold(); return; }
        Decide();
    }

    void TrackScene()
    {
        var scene = _world.Scenes.ActiveScene;
        if (scene != _lastScene)
        {
            if (scene == nameof(SceneName.Fruit)) _wins++;
            _lastScene = scene;
            _sceneFrames = 0;
            _gestures.Clear();
            _gestureFrames = 0;
            _idleFrames = 20;
        }
        else _sceneFrames++;
    }

    bool RunGesture()
    {
        while (_gestureFrames <= 0)
        {
            if (_gestures.Count == 0) return false;
            var next = _gestures.Peek();
            _gestureFrames = next.Frames;
            if (_gestureFrames <= 0) _gestures.Dequeue();
        }
        var g = _gestures.Peek();
        _world.Pointer.Set(g.Position, g.Down);
        if (--_gestureFrames == 0) _gestures.Dequeue();
        return true;
    }

    void Hold() => _world.Pointer.Set(_world.Pointer.Position, false);

    void Decide()
    {
        if (!UISystem.IsInstalled) { _idleFrames = 10; return; }
        var root = GRoot.Instance;
        var windowButton = TopWindowButton(root);
        if (windowButton is not null) { Tap(windowButton); _idleFrames = 30; return; }

        var views = ViewManager.Instance;
        if (_lastScene == nameof(SceneName.Fruit))
        {
            if (views.uiPanel is Screens.Bindings.UI_ResultPage result && _sceneFrames > 90)
            {
                Tap(result.m_btn_next);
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

        if (views.nowView == views.uiPanel && views.uiPanel is Screens.Bindings.UI_MainPage menu)
        {
            if (menu.visible) { Tap(menu.m_btn_Start); _idleFrames = 45; }
            else _idleFrames = 10;
            return;
        }

        PlayOneMove();
    }

    /// <summary>The button that moves a shown window on (the unlock window's next), if any.</summary>
    static GButton? TopWindowButton(GRoot root)
    {
        for (int i = root.numChildren - 1; i >= 0; i--)
        {
            if (root.GetChildAt(i) is Window { contentPane: Screens.Bindings.UI_getNewWin unlock }) return unlock.m_btn_next;
        }
        return null;
    }

    void Tap(GObject button)
    {
        var centre = button.LocalToRoot(button.size * 0.5f);
        var system = UISystem.Current;
        var pixel = system.ContentOffset + centre * system.ContentScale;
        _gestures.Enqueue(new PointerGesture(pixel, false, 2));
        _gestures.Enqueue(new PointerGesture(pixel, true, 3));
        _gestures.Enqueue(new PointerGesture(pixel, false, 2));
    }

    void Press(Vector2 pixel, int holdFrames)
    {
        _gestures.Enqueue(new PointerGesture(pixel, false, 1));
        _gestures.Enqueue(new PointerGesture(pixel, true, holdFrames));
        _gestures.Enqueue(new PointerGesture(pixel, false, 2));
    }
}
