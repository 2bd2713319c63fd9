using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace BasketTrio.Engine.Hosting;

/// <summary>Binds raylib's native functions before the game first calls them, on a thread of their own.</summary>
/// <remarks>
/// Under the JIT (and ReadyToRun) the first call of each native function builds its call stub on the calling
/// thread, and makes a few small objects doing so. The window's frame reaches some functions for the first time
/// in the middle of play (the first particle drawn, the first voice that changes clip), so without this they would
/// stall that frame and allocate in it. Compiled ahead of time there is nothing to bind.
/// </remarks>
internal static class NativeBindings
{
    /// <summary>Starts binding in the background; null when there is nothing to bind (ahead-of-time build).</summary>
    public static Thread? BindInBackground()
    {
        if (!RuntimeFeature.IsDynamicCodeSupported) return null;
        var thread = new Thread(() => BindAll()) { IsBackground = true, Name = "raylib bindings", Priority = ThreadPriority.BelowNormal };
        thread.Start();
        return thread;
    }

    /// <summary>Binds every native function of raylib and rlgl that the library has; returns how many.</summary>
    internal static int BindAll()
    {
        if (!RuntimeFeature.IsDynamicCodeSupported) return 0;
        return Bind(typeof(Raylib).GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
             + Bind(typeof(Rlgl).GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static));
    }

    static int Bind(MethodInfo[] methods)
    {
        int bound = 0;
        foreach (var method in methods)
        {
            if ((method.Attributes & MethodAttributes.PinvokeImpl) == 0) continue;
            // The binding declares a few functions this build of the library does not export; the game never calls them.
            try { Marshal.Prelink(method); bound++; }
            catch (EntryPointNotFoundException) { }
        }
        return bound;
    }
}
