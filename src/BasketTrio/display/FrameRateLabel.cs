using System.Globalization;
using System.Numerics;
using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Scenes;
using BasketTrio.Screens;

namespace BasketTrio.Display;

/// <summary>Measures the frame rate ten times a second and shows it in red near the top right, inside the screen.</summary>
public sealed class FrameRateLabel : Component
{
    /// <summary>Real time of the last update.</summary>
    public float LastShowTime { get; set; }
    /// <summary>Update interval in seconds.</summary>
    public float ShowInterval { get; set; } = 0.1f;
    /// <summary>Frames counted since the last update.</summary>
    public int FramesCounted { get; set; }
    /// <summary>The frame rate shown.</summary>
    public float Fps { get; set; }

    const string Prefix = "FPS: ";
    const int FontSize = 40;
    // The label is formatted here every frame it is drawn, not into a new string.
    readonly char[] _label = new char[64];
    readonly GameSession _session;

    /// <summary>The frame-rate label of a session, drawn while <see cref="Visible"/>.</summary>
    public FrameRateLabel(GameSession session) => _session = session ?? throw new ArgumentNullException(nameof(session));

    /// <summary>Whether the label is drawn (the --fps-overlay option; F3 toggles it).</summary>
    public bool Visible { get => _session.ShowFps; set => _session.ShowFps = value; }

    /// <inheritdoc />
    protected override void OnStart() => LastShowTime = (float)World.Time.RealTimeSinceStartup;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (World.Pointer.KeysPressed.Contains("F3")) Visible = !Visible;
        FramesCounted += 1;
        float t = (float)World.Time.RealTimeSinceStartup;
        if (t - LastShowTime >= ShowInterval)
        {
            Fps = FramesCounted / ((float)World.Time.RealTimeSinceStartup - LastShowTime);
            FramesCounted = 0;
            LastShowTime = (float)World.Time.RealTimeSinceStartup;
        }
    }

    /// <inheritdoc />
    protected override void OnDebugDraw(IDebugOverlay overlay)
    {
        if (!Visible) return;
        int w = (int)overlay.ScreenSize.X;
        var label = Label();
        // From three quarters across, or as far left of that as the text needs to end on the screen.
        float x = MathF.Max(0f, MathF.Min(LabelX(w), w - MathF.Ceiling(overlay.TextWidth(label, FontSize))));
        overlay.Label(x, 0, 100, 100, label, FontSize, new Vector4(1, 0, 0, 1));
    }

    /// <summary>"FPS: " and the frame rate as the invariant culture writes it.</summary>
    internal ReadOnlySpan<char> Label()
    {
        Prefix.CopyTo(_label);
        return Fps.TryFormat(_label.AsSpan(Prefix.Length), out int written, default, CultureInfo.InvariantCulture)
            ? _label.AsSpan(0, Prefix.Length + written)
            : Prefix + Fps.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The label's left edge for a screen width, when the text fits to the right of it.</summary>
    public static int LabelX(int screenWidth) => screenWidth / 2 + screenWidth / 4;
}
