using BasketTrio.Engine.Input;

namespace BasketTrio.Engine.Scenes;

public sealed partial class GameWorld
{
    /// <summary>Hook run at the start of the frame, where the host queues the input that arrived since the last one.</summary>
    public Action<Pointer>? ReadInput { get; set; }

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    /// <remarks>
    /// Frame order: pending scene switch → read input (every event queued since the last frame, in order) → UI input events → first-active hooks →
    /// fixed steps (physics-step hooks, physics, pose sync) → every-frame hooks → tweens (game
    /// and real time) → UI transitions → deferred destroys → draw (3D at the render resolution,
    /// UI at window resolution, debug overlay) → end of frame (stored settings are flushed).
    /// </remarks>
    public void RunFrame(double realDelta)
    {
        int fixedSteps = Time.BeginFrame(realDelta);
        Scenes.ApplyPendingSwitch();

        ReadInput?.Invoke(Pointer);
        Pointer.BeginFrame();
        foreach (var s in _systems) s.ProcessInput();

        RunStarts();

        for (int step = 0; step < fixedSteps; step++)
        {
            int count = _components.Count;
            for (int i = 0; i < count; i++)
            {
                var c = _components[i];
                if (c.Started && c.IsActiveAndEnabled) c.OnFixedUpdate();
            }
            foreach (var s in _systems) s.FixedStep(Timing.GameClock.FixedDeltaTime);
        }

        int n = _components.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _components[i];
            if (c.Started && c.IsActiveAndEnabled) c.OnUpdate();
        }

        Tweens.Update(Time);
        foreach (var s in _systems) s.LateUpdate();

        FlushDestroys();

        Renderer.Render(this);

        foreach (var s in _systems) s.EndFrame();
    }

    /// <summary>Lets the systems act between frames while the host runs none (<see cref="IFrameSystem.Idle"/>).</summary>
    public void RunIdle()
    {
        foreach (var s in _systems) s.Idle();
    }

    void RunStarts()
    {
        // Components created by a start hook start in the same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.Destroyed) { _pendingStart.RemoveAt(i--); continue; }
            if (!c.Awoken || !c.IsActiveAndEnabled) continue;
            _pendingStart.RemoveAt(i--);
            c.Started = true;
            c.OnStart();
        }
    }

    /// <summary>Destroys everything that was scheduled for destruction.</summary>
    public void FlushDestroys()
    {
        for (int i = 0; i < _componentDestroyQueue.Count; i++)
        {
            var c = _componentDestroyQueue[i];
            DestroyComponentNow(c);
            c.SceneObject.RemoveComponent(c);
        }
        _componentDestroyQueue.Clear();
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyImmediate(_destroyQueue[i]);
        _destroyQueue.Clear();
        if (_componentsDirty)
        {
            _components.RemoveAll(static c => c.Destroyed);
            _componentsDirty = false;
        }
    }

    /// <summary>Draws the debug overlay of every active component.</summary>
    public void DrawDebugOverlay(Diagnostics.IDebugOverlay overlay)
    {
        int n = _components.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _components[i];
            if (c.Started && c.IsActiveAndEnabled) c.OnDebugDraw(overlay);
        }
    }
}
