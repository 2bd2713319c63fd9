using BasketTrio.Engine.Rendering;

namespace BasketTrio.Engine.Scenes;

/// <summary>An engine subsystem that takes part in the frame; every hook is optional.</summary>
public interface IFrameSystem
{
    /// <summary>Order among systems at each stage (lower first).</summary>
    int Order => 0;

    /// <summary>After the pointer has been read: input events (UI touches).</summary>
    void ProcessInput() { }

    /// <summary>One fixed step, after the components' physics-step hooks.</summary>
    void FixedStep(float dt) { }

    /// <summary>After tweens: UI transitions and late work.</summary>
    void LateUpdate() { }

    /// <summary>After the 3D view: draws in window pixels on the 2D canvas.</summary>
    void Draw(ICanvas canvas) { }

    /// <summary>At the very end of the frame (storage flushes).</summary>
    void EndFrame() { }

    /// <summary>While the host runs no frames (a minimised window with nothing moving), about ten times a second, on the frame's thread.</summary>
    void Idle() { }
}
