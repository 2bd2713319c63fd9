using System.Globalization;
using BasketTrio.Engine.Hosting;
using BasketTrio.Engine.Input;

namespace BasketTrio.App;

/// <summary>For the end-to-end tests: logs the input each frame takes and when the game comes to rest, so a test waits for what it needs.</summary>
/// <remarks>
/// On when BASKETTRIO_TEST_SETTLE_LOG=1. Each press, release and key a frame takes is logged ("settle: input down at
/// frame N", "… up …", "… key Escape …"); once nothing has moved (no tween runs, every body sleeps) for
/// <see cref="StillFrames"/> frames after the last input, "settle: still at frame N"; when something moves again,
/// "settle: moving at frame N"; and every <see cref="FrameLineEvery"/> frames, "settle: frame N". Unset: nothing is watched.
/// </remarks>
internal sealed class SettleLog
{
    /// <summary>Names the variable that turns the log on.</summary>
    public const string Variable = "BASKETTRIO_TEST_SETTLE_LOG";

    /// <summary>How many frames in a row nothing moves before the game counts as still: a pause between two moves is not rest.</summary>
    public const int StillFrames = 10;

    /// <summary>How often the frame count is logged: about six times a second at 60 frames a second.</summary>
    public const int FrameLineEvery = 10;

    /// <summary>Starts logging on a window when the environment asks for it.</summary>
    public static void AttachIfAsked(WindowHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (Environment.GetEnvironmentVariable(Variable) != "1") return;
        var world = host.World;
        int restFrames = 0;
        bool still = false;
        host.FrameEnded += frame =>
        {
            string at = frame.ToString(CultureInfo.InvariantCulture);
            if (frame % FrameLineEvery == 0) world.Log.Log($"settle: frame {at}");
            bool input = false;
            foreach (var e in world.Pointer.Events)
            {
                string? what = e.Kind switch
                {
                    InputEventKind.PointerDown => "down",
                    InputEventKind.PointerUp => "up",
                    InputEventKind.Key => "key " + e.Key,
                    _ => null,
                };
                if (what is null) continue;
                world.Log.Log($"settle: input {what} at frame {at}");
                input = true;
            }
            if (input || !world.IsAtRest)
            {
                if (still && !input) world.Log.Log($"settle: moving at frame {at}");
                still = false;
                restFrames = 0;
                return;
            }
            if (!still && ++restFrames >= StillFrames)
            {
                still = true;
                world.Log.Log($"settle: still at frame {at}");
            }
        };
    }
}
