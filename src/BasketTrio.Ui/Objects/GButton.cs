using System.Numerics;
using BasketTrio.Engine.Audio;
using BasketTrio.Engine.Rendering;

namespace BasketTrio.Ui.Objects;

/// <summary>A label that is clicked: plays the click sound, and shrinks a little while held.</summary>
public class GButton : GLabel
{
    const float PressedScale = 0.94f;

    /// <summary>The clip played on click; null uses the toolkit-wide default.</summary>
    public AudioClip? sound { get; set; }

    /// <summary>True while a touch that began on the button is held.</summary>
    public bool isPressed { get; internal set; }

    internal void PlayClickSound()
    {
        var clip = sound ?? UIConfig.buttonSound;
        if (clip is null) return;
        var voice = System.Voice;
        if (voice.IsDestroyed) return;
        voice.Clip = clip;
        voice.Play();
    }

    internal override void DrawContent(ICanvas canvas)
    {
        if (!isPressed) { base.DrawContent(canvas); return; }
        var centre = size * 0.5f;
        canvas.PushTransform(centre * (1f - PressedScale), new Vector2(PressedScale));
        base.DrawContent(canvas);
        canvas.PopTransform();
    }

    internal override GObject? HitTest(Vector2 parentPoint)
    {
        // A button is one target: its title and shapes are part of it.
        if (!TakesTouch || !ParentToLocal(parentPoint, out var p)) return null;
        return Contains(p) ? this : null;
    }
}
