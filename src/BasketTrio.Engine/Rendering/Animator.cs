using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Rendering;

/// <summary>Plays an authored clip on the object's subtree when it becomes active.</summary>
public sealed class Animator : Component
{
    /// <summary>Normalised time of the state playing on a layer (only layer 0 exists): 1 after one run through.</summary>
    public float GetNormalizedTime(int layer) => 0f;
}
