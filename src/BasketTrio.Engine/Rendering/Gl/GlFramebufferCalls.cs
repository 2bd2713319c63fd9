/*
 * Binds the OpenGL entry points that MultisampledTarget needs to create, clear, resolve and free
 * its framebuffers. Load runs Find once for each function and stores the results in static
 * pointers, which stay null until then. Its outcome is kept, so later calls return the same answer
 * without searching again. Call a pointer only after Load has returned null, since calling a null
 * one crashes the process; MostSamples makes that check itself.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace BasketTrio.Engine.Rendering.Gl;

/// <summary>
/// The OpenGL framebuffer calls that rlgl does not wrap (multisampled renderbuffers, a blit between two framebuffers,
/// a clear of depth alone), taken from the function table raylib's GL loader filled in when the window opened.
/// </summary>
internal static unsafe class GlFramebufferCalls
{
    /// <summary>
    /// Binding to Framebuffer sets both the read and the draw target; a resolve binds
    /// ReadFramebuffer and DrawFramebuffer separately so that it can copy from one to the other.
    /// </summary>
    public const int Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    public const int Rgba8 = 0x8058, DepthComponent24 = 0x81A6, ColourAttachment0 = 0x8CE0, DepthAttachment = 0x8D00;
    public const int RenderbufferSamples = 0x8CAB, MaxSamples = 0x8D57, FramebufferComplete = 0x8CD5;
    public const int ColourBufferBit = 0x4000, DepthBufferBit = 0x0100, Nearest = 0x2600;

    /// <summary>
    /// Records that a search was made, not that it succeeded: _problem tells the two apart.
    /// </summary>
    static bool _loaded;
    static string? _problem;

    /// <summary>
    /// In these signatures GL enums, counts and sizes are int, and object names are uint. Each must
    /// match the native function exactly, because nothing checks the cast in Load.
    /// </summary>
    public static delegate* unmanaged<int, uint*, void> GenFramebuffers;
    public static delegate* unmanaged<int, uint*, void> DeleteFramebuffers;
    public static delegate* unmanaged<int, uint, void> BindFramebuffer;
    public static delegate* unmanaged<int, int> CheckFramebufferStatus;
    public static delegate* unmanaged<int, int, int, uint, void> FramebufferRenderbuffer;
    public static delegate* unmanaged<int, uint*, void> GenRenderbuffers;
    public static delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
    public static delegate* unmanaged<int, uint, void> BindRenderbuffer;
    public static delegate* unmanaged<int, int, int, int, int, void> RenderbufferStorageMultisample;
    public static delegate* unmanaged<int, int, int*, void> GetRenderbufferParameteriv;
    /// <summary>
    /// Takes the source corners (x0, y0, x1, y1), the destination corners in the same order, then
    /// the buffer mask and the filter.
    /// </summary>
    public static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> BlitFramebuffer;
    public static delegate* unmanaged<int, int*, void> GetIntegerv;
    public static delegate* unmanaged<int, void> Clear;

    /// <summary>Finds the calls once a GL context is current; null when all are there, else why not.</summary>
    public static string? Load()
    {
        if (_loaded) return _problem;
        // Set before the search, so a failure is also final: a call made before raylib has filled
        // its table would leave the error in place for the whole run.
        _loaded = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library))
            return _problem = "raylib's library could not be opened to find its GL calls";
        // Gathers every absent name instead of stopping at the first, so that one message lists
        // them all.
        var missing = new List<string>();
        GenFramebuffers = (delegate* unmanaged<int, uint*, void>)Find(library, "glGenFramebuffers", missing);
        DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Find(library, "glDeleteFramebuffers", missing);
        BindFramebuffer = (delegate* unmanaged<int, uint, void>)Find(library, "glBindFramebuffer", missing);
        CheckFramebufferStatus = (delegate* unmanaged<int, int>)Find(library, "glCheckFramebufferStatus", missing);
        FramebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)Find(library, "glFramebufferRenderbuffer", missing);
        GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find(library, "glGenRenderbuffers", missing);
        DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find(library, "glDeleteRenderbuffers", missing);
        BindRenderbuffer = (delegate* unmanaged<int, uint, void>)Find(library, "glBindRenderbuffer", missing);
        RenderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)Find(library, "glRenderbufferStorageMultisample", missing);
        GetRenderbufferParameteriv = (delegate* unmanaged<int, int, int*, void>)Find(library, "glGetRenderbufferParameteriv", missing);
        BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Find(library, "glBlitFramebuffer", missing);
        GetIntegerv = (delegate* unmanaged<int, int*, void>)Find(library, "glGetIntegerv", missing);
        Clear = (delegate* unmanaged<int, void>)Find(library, "glClear", missing);
        return _problem = missing.Count == 0 ? null : "the GL driver lacks " + string.Join(", ", missing);
    }

    /// <summary>The driver's most samples per pixel of a renderbuffer (0 when the calls are missing).</summary>
    public static int MostSamples()
    {
        if (Load() is not null) return 0;
        // Stays 0 if GL reports an error and writes nothing.
        int most = 0;
        GetIntegerv(MaxSamples, &most);
        return most;
    }

    // raylib's loader keeps each GL function in an exported pointer variable named after it.
    static IntPtr Find(IntPtr library, string name, List<string> missing)
    {
        // The export is the address of a variable, so it is read once more to get the function:
        // for glClear, the variable is glad_glClear. A variable holding zero counts as missing
        // too.
        if (NativeLibrary.TryGetExport(library, "glad_" + name, out var slot) && *(IntPtr*)slot is var call && call != IntPtr.Zero) return call;
        missing.Add(name);
        return IntPtr.Zero;
    }
}
