using System.Numerics;
using BasketTrio.Engine.Tweens;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Screens.Framework;

/// <summary>A modal window that pops in: its content scales from nothing to full size about its centre, on real time.</summary>
public class BaseWin : UiWindow
{
    const float PopSeconds = 0.5f;
    const float ReducedPopSeconds = 0.15f;

    readonly bool _doPopAni;
    readonly Core.GameSettings? _preferences;

    /// <summary>Creates a modal window; <paramref name="doPopAni"/> turns the pop-in on, shortened when <paramref name="preferences"/> reduce motion.</summary>
    public BaseWin(bool doPopAni, Core.GameSettings? preferences = null)
    {
        _doPopAni = doPopAni;
        _preferences = preferences;
        IsModal = true;
    }

    /// <inheritdoc />
    protected override void DoShowAnimation()
    {
        base.DoShowAnimation();
        if (!_doPopAni || ContentPane is not { } pane) return;
        pane.SetPivot(0.5f, 0.5f, true);
        if (_preferences is { ReducedMotion: true })
        {
            // A short grow without the overshoot.
            pane.SetScale(0.85f, 0.85f);
            pane.ScaleTo(Vector2.One, ReducedPopSeconds).SetEase(Ease.OutQuad).SetRealTime().OnComplete(OnShown);
            return;
        }
        pane.SetScale(0f, 0f);
        pane.ScaleTo(Vector2.One, PopSeconds).SetEase(Ease.OutBack).SetRealTime().OnComplete(OnShown);
    }

    /// <inheritdoc />
    protected override void OnShown() => base.OnShown();

    /// <inheritdoc />
    protected override void OnHide() => base.OnHide();
}
