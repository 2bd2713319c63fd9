using Raylib_cs;
using static BasketTrio.Engine.Rendering.Gl.GlFramebufferCalls;

namespace BasketTrio.Engine.Rendering.Gl;

/// <summary>
/// An offscreen framebuffer with several samples per pixel, colour and depth, drawn into as raylib draws into a render
/// texture and then resolved (averaged) into another framebuffer of the same size, or the window's own.
/// </summary>
/// <remarks>raylib's render textures hold one sample per pixel; this is the multisampled kind, for the qualities that ask for smoothed edges.</remarks>
internal sealed unsafe class MultisampledTarget : IDisposable
{
    uint _framebuffer, _colour, _depth;

    MultisampledTarget(int width, int height) => (Width, Height) = (width, height);

    public int Width { get; }

    public int Height { get; }

    /// <summary>Samples per pixel as the driver made them (it may give more than asked for, never fewer than 2 here).</summary>
    public int Samples { get; private set; }

    /// <summary>The framebuffer as a raylib render texture, for <see cref="Raylib.BeginTextureMode"/> (there is no texture to sample).</summary>
    public RenderTexture2D AsRenderTexture => new() { Id = _framebuffer, Texture = new Texture2D { Width = Width, Height = Height } };

    /// <summary>A framebuffer of that size with as many samples as asked (at most the driver's most), or null and why not.</summary>
    public static MultisampledTarget? Create(int width, int height, int samples, out string? problem)
    {
        problem = Load();
        if (problem is not null) return null;
        int most = MostSamples();
        if (most < 2)
        {
            problem = $"the GL driver offers no multisampled framebuffers (at most {most} samples)";
            return null;
        }
        var target = new MultisampledTarget(width, height);
        samples = Math.Clamp(samples, 2, most);
        uint id;
        GenFramebuffers(1, &id);
        target._framebuffer = id;
        target._colour = Storage(samples, Rgba8, width, height);
        target._depth = Storage(samples, DepthComponent24, width, height);
        BindFramebuffer(Framebuffer, id);
        FramebufferRenderbuffer(Framebuffer, ColourAttachment0, Renderbuffer, target._colour);
        FramebufferRenderbuffer(Framebuffer, DepthAttachment, Renderbuffer, target._depth);
        int status = CheckFramebufferStatus(Framebuffer);
        BindFramebuffer(Framebuffer, 0);
        int made;
        BindRenderbuffer(Renderbuffer, target._colour);
        GetRenderbufferParameteriv(Renderbuffer, RenderbufferSamples, &made);
        BindRenderbuffer(Renderbuffer, 0);
        target.Samples = made;
        if (status != FramebufferComplete || made < 2)
        {
            target.Dispose();
            problem = $"a {samples}× multisampled {width}×{height} framebuffer could not be made (status 0x{status:X4}, {made} samples)";
            return null;
        }
        return target;
    }

    static uint Storage(int samples, int format, int width, int height)
    {
        uint id;
        GenRenderbuffers(1, &id);
        BindRenderbuffer(Renderbuffer, id);
        RenderbufferStorageMultisample(Renderbuffer, samples, format, width, height);
        BindRenderbuffer(Renderbuffer, 0);
        return id;
    }

    /// <summary>Clears the depth samples only (what was drawn stays, what comes next is not hidden by it).</summary>
    public static void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        Clear(DepthBufferBit);
    }

    /// <summary>Averages the samples into a framebuffer of the same size (0: the window's), and leaves the window's bound.</summary>
    public void ResolveInto(uint framebuffer)
    {
        Rlgl.DrawRenderBatchActive();
        BindFramebuffer(ReadFramebuffer, _framebuffer);
        BindFramebuffer(DrawFramebuffer, framebuffer);
        BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, ColourBufferBit, Nearest);
        BindFramebuffer(Framebuffer, 0);
    }

    public void Dispose()
    {
        uint framebuffer = _framebuffer, colour = _colour, depth = _depth;
        if (framebuffer != 0) DeleteFramebuffers(1, &framebuffer);
        if (colour != 0) DeleteRenderbuffers(1, &colour);
        if (depth != 0) DeleteRenderbuffers(1, &depth);
        _framebuffer = _colour = _depth = 0;
    }
}
