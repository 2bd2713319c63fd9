using System.Numerics;
using BasketTrio.Engine.Tweens;
using BasketTrio.Playfield;

namespace BasketTrio.Screens.Pages;

public sealed partial class GamePage
{
    /// <summary>Height a lifted item is held at, in the box's space.</summary>
    const float LiftedHeight = 1f;

    /// <summary>Lifts a loose item out of the pile, as a pick and the hint do: it grows, is outlined and rises to the
    /// lifted height; <paramref name="lifted"/> runs once it is up.</summary>
    static void Lift(LooseItem item, Action lifted)
    {
        var t = item.SceneObject.Transform;
        t.KillTweens();
        t.TweenLocalScale(new Vector3(item.Config.ReScale * 1.2f), 0.25f).SetEase(Ease.InQuad);
        item.Outline.Enabled = true;
        t.TweenLocalPositionAxis(1, LiftedHeight, 0.25f).SetEase(Ease.Linear).OnComplete(lifted);
    }

    /// <summary>Holds a lifted item up against physics: at the lifted height once it is <paramref name="up"/>, and without a
    /// fall building up between frames.</summary>
    static void Hold(LooseItem item, bool up)
    {
        if (up)
        {
            var t = item.SceneObject.Transform;
            var p = t.LocalPosition;
            t.LocalPosition = new Vector3(p.X, LiftedHeight, p.Z);
        }
        item.Body.Velocity = Vector3.Zero;
    }

    /// <summary>Lets a lifted item drop back into the pile: back to its loose size, outline off; physics takes it.</summary>
    static void LetDown(LooseItem item)
    {
        var t = item.SceneObject.Transform;
        t.KillTweens();
        t.TweenLocalScale(new Vector3(item.Config.ReScale), 0.5f);
        item.Outline.Enabled = false;
    }
}
