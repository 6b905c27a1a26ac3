using Blorbtown.Desktop.Native;
using Rl = Raylib_cs;

namespace Blorbtown.Desktop.Graphics;

/// <summary>
/// A multisampled picture the frame is drawn into while anti-aliasing is on, resolved into the
/// window's own single-sampled framebuffer before the frame is read or shown. Drawing straight into
/// the window again (<see cref="Dispose"/>) makes every later frame single-sampled: a window opened
/// multisampled would stay so, whatever GL state is switched.
/// </summary>
internal sealed class MsaaTarget : IDisposable
{
    public const int Samples = 4;
    private const uint GlRgba8 = 0x8058;
    private const uint GlDepth24 = 0x81A6;
    private const uint GlReadFramebuffer = 0x8CA8;
    private const uint GlDrawFramebuffer = 0x8CA9;
    private const uint GlColorBufferBit = 0x4000;

    private readonly GlMultisampleBuffers _gl;
    private uint _fbo, _colour, _depth;

    private MsaaTarget(GlMultisampleBuffers gl) => _gl = gl;

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>A target of the window's size, or null when this GL cannot make one (then the window is drawn single-sampled).</summary>
    public static MsaaTarget? TryCreate(int width, int height)
    {
        var gl = GlMultisampleBuffers.Find();
        if (gl == null) return null;
        var target = new MsaaTarget(gl);
        if (target.Make(width, height)) return target;
        target.Dispose();
        return null;
    }

    /// <summary>Draws from here on go into the target (made again first when the window changed size).</summary>
    public bool Begin(int width, int height)
    {
        if (_fbo == 0) return false;
        if ((width != Width || height != Height) && !Make(width, height)) return false;
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableFramebuffer(_fbo);
        Rl.Rlgl.Viewport(0, 0, width, height);
        return true;
    }

    /// <summary>
    /// Copies the picture so far into the window's framebuffer (each pixel the mean of its samples)
    /// and leaves the window's framebuffer bound, to be read or shown; <see cref="Resume"/> goes on
    /// drawing into the target.
    /// </summary>
    public void Resolve()
    {
        if (_fbo == 0) return;
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.BindFramebuffer(GlReadFramebuffer, _fbo);
        Rl.Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        _gl.Blit(Width, Height, GlColorBufferBit);
        Rl.Rlgl.DisableFramebuffer();
    }

    public void Resume()
    {
        if (_fbo == 0) return;
        Rl.Rlgl.EnableFramebuffer(_fbo);
    }

    private bool Make(int width, int height)
    {
        Free();
        if (width <= 0 || height <= 0) return false;
        Width = width;
        Height = height;
        _fbo = Rl.Rlgl.LoadFramebuffer();
        if (_fbo == 0) return false;
        _colour = _gl.Create(width, height, Samples, GlRgba8);
        _depth = _gl.Create(width, height, Samples, GlDepth24);
        Rl.Rlgl.FramebufferAttach(_fbo, _colour, Rl.FramebufferAttachType.ColorChannel0, Rl.FramebufferAttachTextureType.Renderbuffer, 0);
        Rl.Rlgl.FramebufferAttach(_fbo, _depth, Rl.FramebufferAttachType.Depth, Rl.FramebufferAttachTextureType.Renderbuffer, 0);
        bool complete = Rl.Rlgl.FramebufferComplete(_fbo);
        Rl.Rlgl.DisableFramebuffer();
        if (complete) return true;
        Free();
        return false;
    }

    private void Free()
    {
        // Unloading the framebuffer frees its depth buffer too; the colour buffer is ours to free.
        if (_fbo != 0) Rl.Rlgl.UnloadFramebuffer(_fbo);
        else _gl.Delete(_depth);
        _gl.Delete(_colour);
        _fbo = _colour = _depth = 0;
    }

    public void Dispose() => Free();
}
