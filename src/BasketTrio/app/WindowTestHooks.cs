using System.Globalization;
using BasketTrio.Engine.Hosting;

namespace BasketTrio.App;

/// <summary>Window events at given frames, for the end-to-end tests: resizes, a spell of lost focus and a minimise.</summary>
/// <remarks>
/// Read once from the environment: BASKETTRIO_TEST_RESIZE="FRAME:WxH,…" resizes the window at those frames,
/// BASKETTRIO_TEST_FOCUS_LOSS="FRAME:FRAMES" reports the window unfocused for that many frames,
/// BASKETTRIO_TEST_MINIMISE="FRAME" reports it minimised from that frame on (Xvfb has no window manager to do it),
/// BASKETTRIO_TEST_DRAW_LOG=1 logs each frame at which the window stops or starts drawing,
/// BASKETTRIO_TEST_RENDER_LOG=1 logs the GPU objects the renderer holds whenever their number changes, and
/// <see cref="SettleLog.Variable"/>=1 logs the input taken and when the game comes to rest. Unset: nothing happens.
/// </remarks>
internal sealed class WindowTestHooks
{
    /// <summary>Names the resize script variable.</summary>
    public const string ResizeVariable = "BASKETTRIO_TEST_RESIZE";

    /// <summary>Names the focus-loss variable.</summary>
    public const string FocusLossVariable = "BASKETTRIO_TEST_FOCUS_LOSS";

    /// <summary>Names the minimise variable.</summary>
    public const string MinimiseVariable = "BASKETTRIO_TEST_MINIMISE";

    /// <summary>Names the variable that logs when the window stops and starts drawing.</summary>
    public const string DrawLogVariable = "BASKETTRIO_TEST_DRAW_LOG";

    /// <summary>Names the variable that logs the renderer's GPU objects.</summary>
    public const string RenderLogVariable = "BASKETTRIO_TEST_RENDER_LOG";

    readonly Dictionary<long, (int Width, int Height)> _resizes = new();
    long _blurFrom = -1;
    long _blurUntil = -1;
    long _minimiseFrom = -1;

    /// <summary>The hooks of the current environment; a malformed entry is reported and skipped.</summary>
    public static WindowTestHooks FromEnvironment(Action<string> warn)
    {
        var hooks = Parse(Environment.GetEnvironmentVariable(ResizeVariable), Environment.GetEnvironmentVariable(FocusLossVariable),
            Environment.GetEnvironmentVariable(MinimiseVariable), warn);
        hooks.LogsDrawing = Environment.GetEnvironmentVariable(DrawLogVariable) == "1";
        hooks.LogsRenderMemory = Environment.GetEnvironmentVariable(RenderLogVariable) == "1";
        return hooks;
    }

    /// <summary>Whether each change in the number of the renderer's GPU objects is logged ("render: meshes M, font atlases A, textures T, render targets R at frame N").</summary>
    public bool LogsRenderMemory { get; set; }

    /// <summary>Whether each change between drawn and undrawn frames is logged ("window: frames drawn from N" / "not drawn from N").</summary>
    public bool LogsDrawing { get; set; }

    /// <summary>Parses the scripts.</summary>
    public static WindowTestHooks Parse(string? resize, string? focusLoss, string? minimise, Action<string> warn)
    {
        var hooks = new WindowTestHooks();
        foreach (var entry in (resize ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = entry.Split(':', 'x');
            if (parts.Length == 3 && Long(parts[0]) is { } frame && Long(parts[1]) is { } w && Long(parts[2]) is { } h && w > 0 && h > 0)
                hooks._resizes[frame] = ((int)w, (int)h);
            else warn($"{ResizeVariable}: ignored '{entry}' (expected FRAME:WIDTHxHEIGHT)");
        }
        if (!string.IsNullOrWhiteSpace(focusLoss))
        {
            var parts = focusLoss.Split(':');
            if (parts.Length == 2 && Long(parts[0]) is { } from && Long(parts[1]) is { } count && count > 0)
                (hooks._blurFrom, hooks._blurUntil) = (from, from + count);
            else warn($"{FocusLossVariable}: ignored '{focusLoss}' (expected FRAME:FRAMES)");
        }
        if (!string.IsNullOrWhiteSpace(minimise))
        {
            if (Long(minimise.Trim()) is { } from) hooks._minimiseFrom = from;
            else warn($"{MinimiseVariable}: ignored '{minimise}' (expected FRAME)");
        }
        return hooks;
    }

    /// <summary>Plays the hooks on a window: resizes and the spell of lost focus at their frames.</summary>
    public void Attach(WindowHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        SettleLog.AttachIfAsked(host);
        if (LogsDrawing)
        {
            bool? drawing = null;
            host.FrameEnded += frame =>
            {
                if (drawing == host.LastFrameDrawn) return;
                drawing = host.LastFrameDrawn;
                host.World.Log.Log($"window: frames {(host.LastFrameDrawn ? "drawn" : "not drawn")} from {frame}");
            };
        }
        if (LogsRenderMemory)
        {
            (int, int, int, int) logged = default;
            host.FrameEnded += frame =>
            {
                var m = host.RenderMemory;
                var counts = (m.Meshes, m.FontAtlases, m.Textures, m.RenderTargets);
                if (counts == logged) return;
                logged = counts;
                host.World.Log.Log(string.Create(CultureInfo.InvariantCulture,
                    $"render: meshes {m.Meshes}, font atlases {m.FontAtlases}, textures {m.Textures}, render targets {m.RenderTargets} at frame {frame}"));
            };
        }
        if (_resizes.Count == 0 && _blurFrom < 0 && _minimiseFrom < 0) return;
        host.FrameEnded += frame =>
        {
            if (ResizeAt(frame) is { } size) host.ResizeWindow(size.Width, size.Height);
            host.HeldUnfocused = Blurred(frame);
            host.HeldMinimised = Minimised(frame);
        };
    }

    /// <summary>The window size asked for at a frame, if any.</summary>
    public (int Width, int Height)? ResizeAt(long frame) => _resizes.TryGetValue(frame, out var size) ? size : null;

    /// <summary>Whether the window counts as unfocused at a frame.</summary>
    public bool Blurred(long frame) => frame >= _blurFrom && frame < _blurUntil;

    /// <summary>Whether the window counts as minimised at a frame.</summary>
    public bool Minimised(long frame) => _minimiseFrom >= 0 && frame >= _minimiseFrom;

    static long? Long(string text) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : null;
}
