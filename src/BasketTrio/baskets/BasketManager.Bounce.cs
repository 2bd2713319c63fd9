using System.Numerics;
using BasketTrio.Engine.Scenes;
using BasketTrio.Core;
using BasketTrio.Engine.Tweens;

namespace BasketTrio.Baskets;

public sealed partial class BasketManager
{
    /// <summary>The larger of 1 and <see cref="BounceScale"/> × <paramref name="number"/>.</summary>
    public float AtLeastOne(float number) => Math.Max(1f, BounceScale * number);

    /// <summary>The landing bounce: a squash, a rebound stretched along the pocket's y, a settle at its origin.</summary>
    public void PlayLandingBounce(SceneObject item)
    {
        var t = item.Transform;
        t.KillTweens();
        t.LocalScale = Vector3.One;
        if (_services.Preferences.ReducedMotion)
        {
            // Settles into the pocket without the squash and rebound.
            t.TweenLocalPosition(Vector3.Zero, 0.05f / AnimationTempo);
            return;
        }
        t.TweenLocalPositionAxis(1, 0f, 0.05f / AnimationTempo).OnComplete(_bounceSteps[1], t);
    }

    // The step into each stage, made with the manager: a landing bounce allocates nothing.
    readonly Action<Transform>[] _bounceSteps;

    void BounceStage(Transform t, int stage)
    {
        float tempo = AnimationTempo, s = BounceScale;
        (Vector3 scale, Vector3 position, float baseTime) = stage switch
        {
            1 => (new Vector3(1f, Math.Min(0.72962f / s, 1f), 1f), new Vector3(0f, -0.062f * s, 0.02f * s), 0.05f),
            2 => (new Vector3(AtLeastOne(1.1624f), AtLeastOne(1.4316f), AtLeastOne(1.1624f)), new Vector3(-0.001f * s, 0.318f * s, -0.103f * s), 0.1f),
            3 => (new Vector3(AtLeastOne(1.1619f), AtLeastOne(1.5533f), AtLeastOne(1.1619f)), new Vector3(-0.001f * s, 0.347f * s, -0.113f * s), 0.04f),
            _ => (Vector3.One, Vector3.Zero, 0.06f),
        };
        float d = baseTime / tempo;
        t.TweenLocalScale(scale, d);
        var move = t.TweenLocalPosition(position, d);
        if (stage < 4) move.OnComplete(_bounceSteps[stage + 1], t);
    }
}
