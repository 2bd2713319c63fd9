using System.Numerics;
using BasketTrio.Engine.Tweens;
using BasketTrio.Core;

namespace BasketTrio.Baskets;

public sealed partial class Basket
{
    static readonly Vector3[] BounceScales =
    {
        new(1f, 0.88692f, 1f),
        new(1.0502f, 0.77385f, 1.1409f),
        new(1.0765f, 1.1107f, 1.1781f),
        new(1.0125f, 1.3392f, 1.0829f),
        Vector3.One,
    };

    static readonly Vector3[] ArriveScales =
    {
        new(0.42857f, 0.546f, 0.546f),
        new(0.87095f, 1.9045f, 1.092f),
        new(1.0653f, 0.5341f, 0.8f),
        Vector3.One,
    };

    // The push of the first leaving phase: z offset and base time of each step.
    static readonly (float Dz, float Base)[] PushSteps =
    {
        (1.135f, 0.15f), (-0.2f, 0.05f), (0.2f, 0.1f), (-0.065f, 0.05f), (0.065f, 0.05f),
    };

    // The swing of the second phase: target yaw, position offset and base time of each step.
    static readonly (float Yaw, Vector3 Offset, float Base)[] SwingSteps =
    {
        (16.82f, new(-0.328f, 0f, -0.179f), 0.05f),
        (20.672f, new(-0.106f, 0f, -0.041f), 0.05f),
        (-4.253f, new(1.2506f, 0f, 0.247f), 0.05f),
        (0f, new(6.7534f, 0f, 0.048f), 0.13f),
    };

    const float StandStillSeconds = 1f;

    float Duration(float baseTime) => baseTime / AnimationTempo;

    /// <summary>The receive animation for pocket number <paramref name="count"/> (1..3).</summary>
    public void PlayReceive(int count)
    {
        PlayBounce();
        var fx = _receiveEffects[count - 1];
        fx.SceneObject.SetActive(true);
        fx.Play();
        _underLights[count - 1].SetActive(false);
        if (count == 3 && FullEffect is not null)
        {
            FullEffect.SceneObject.SetActive(true);
            FullEffect.Play();
        }
    }

    /// <summary>The bounce: restarts from unit scale and runs five scale steps.</summary>
    public void PlayBounce()
    {
        var t = SceneObject.Transform;
        t.KillTweens();
        t.LocalScale = Vector3.One;
        if (_services.Preferences.ReducedMotion) return;
        ScaleChain(BounceScales, 0);
    }

    /// <summary>The first leaving phase: start the replacement's arrival, then push along z with a settle.</summary>
    public void PlayLeaveFirst()
    {
        if (LeaveEffect is not null)
        {
            LeaveEffect.SceneObject.SetActive(true);
            LeaveEffect.Play();
        }
        Replacement?.PlayArrive();
        Replacement = null;
        PushStep(0);
    }

    /// <summary>The second leaving phase: swing out to the side, stand still for a second, then go to the pool.</summary>
    /// <remarks>
    /// Only the yaw swings. Pitch and roll stay as the basket stands, open side up towards the camera, so its
    /// three cleared items stay in view until it is gone; tipping it back would hide them behind its wall.
    /// </remarks>
    public void PlayLeaveSecond()
    {
        var standing = SceneObject.Transform.LocalEulerAngles;
        SwingStep(0, standing.X, standing.Z);
    }

    /// <summary>The arrival: a pop-in over four scale steps.</summary>
    public void PlayArrive()
    {
        if (ArriveEffect is not null)
        {
            ArriveEffect.SceneObject.SetActive(true);
            ArriveEffect.Play();
        }
        if (_services.Preferences.ReducedMotion) { ScaleChain(ArriveScales, ArriveScales.Length - 1); return; }
        ScaleChain(ArriveScales, 0);
    }

    // Each chain runs one at a time per basket (a restart kills the running one first), so its step lives in a
    // field and its next step is a delegate made with the basket: the animations of a basket allocate nothing.
    Vector3[] _scales = BounceScales;
    int _scaleStep, _pushStep, _swingStep;
    float _swingPitch, _swingRoll;
    readonly Action _nextScale, _nextPush, _nextSwing, _recycle;

    void ScaleChain(Vector3[] scales, int step)
    {
        _scales = scales;
        _scaleStep = step;
        if (step == scales.Length) return;
        SceneObject.Transform.TweenLocalScale(scales[step], Duration(0.05f))
            .OnComplete(_nextScale);
    }

    void PushStep(int step)
    {
        _pushStep = step;
        if (step == PushSteps.Length)
        {
            PlayLeaveSecond();
            _services.Sound.Instance?.Play(nameof(SoundName.BoxGo), false);
            return;
        }
        var t = SceneObject.Transform;
        var (dz, baseTime) = PushSteps[step];
        t.TweenLocalPositionAxis(2, t.LocalPosition.Z + dz, Duration(baseTime))
            .OnComplete(_nextPush);
    }

    void SwingStep(int step, float pitch, float roll)
    {
        (_swingStep, _swingPitch, _swingRoll) = (step, pitch, roll);
        var t = SceneObject.Transform;
        if (step == SwingSteps.Length)
        {
            t.TweenLocalPositionAxis(0, t.LocalPosition.X, StandStillSeconds).OnComplete(_recycle);
            return;
        }
        var (yaw, offset, baseTime) = SwingSteps[step];
        float d = Duration(baseTime);
        // With reduced motion the basket slides out without turning.
        if (!_services.Preferences.ReducedMotion) t.TweenLocalRotation(new Vector3(pitch, yaw, roll), d);
        t.TweenLocalPosition(t.LocalPosition + offset, d).OnComplete(_nextSwing);
    }
}
