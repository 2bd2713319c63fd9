using System.Numerics;
using BasketTrio.Engine.Audio;
using BasketTrio.Engine.Rendering;

namespace BasketTrio.Ui.Objects;

/// <summary>A label that is clicked: plays the click sound, and shrinks a little while held. A disabled one is drawn faded
/// and does nothing when pressed.</summary>
public class UiButton : UiLabel
{
    const float PressedScale = 0.94f;
    /// <summary>How faded a disabled button is drawn; a screen fades what goes with it (a row's caption) the same.</summary>
    public const float DisabledAlpha = 0.4f;

    /// <summary>Whether a press clicks the button; a disabled button still takes the touch (nothing under it gets it) and is drawn faded.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The clip played on click; null uses the toolkit-wide default.</summary>
    public AudioClip? Sound { get; set; }

    /// <summary>True while a touch that began on the button is held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Clicks the button as a touch that ends on it does (click sound, then its listeners): how a key presses it.</summary>
    public void PerformClick()
    {
        if (IsDisposed || !Enabled) return;
        PlayClickSound();
        Clicked.Call(new UiEvent(this, this, LocalToRoot(Size * 0.5f), _ => { }));
    }

    internal void PlayClickSound()
    {
        var clip = Sound ?? UiSystem.Current.Defaults.ClickSound;
        if (clip is null) return;
        var voice = System.Voice;
        if (voice.IsDestroyed) return;
        voice.Clip = clip;
        voice.Play();
    }

    internal override void DrawContent(ICanvas canvas)
    {
        if (!Enabled)
        {
            canvas.PushAlpha(DisabledAlpha);
            base.DrawContent(canvas);
            canvas.PopAlpha();
            return;
        }
        if (!IsPressed) { base.DrawContent(canvas); return; }
        var centre = Size * 0.5f;
        canvas.PushPassingTransform(centre * (1f - PressedScale), new Vector2(PressedScale));
        base.DrawContent(canvas);
        canvas.PopTransform();
    }

    internal override UiElement? HitTest(Vector2 parentPoint)
    {
        // A button is one target: its title and shapes are part of it.
        if (!TakesTouch || !ParentToLocal(parentPoint, out var p)) return null;
        return Contains(p) ? this : null;
    }
}
