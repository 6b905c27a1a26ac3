using System.Runtime.InteropServices;
using System.Text;

namespace Blorbtown.Desktop.Native;

/// <summary>
/// The GL calls for multisampled render buffers, which Raylib does not expose: made, given storage
/// with a number of samples, resolved by a framebuffer blit, and freed. Found through the GL library's own lookup (they are GL 3
/// entry points), on the thread that holds the window's context.
/// </summary>
internal sealed unsafe class GlMultisampleBuffers
{
    private const uint GlRenderbuffer = 0x8D41;

    private readonly delegate* unmanaged[Cdecl]<int, uint*, void> _gen;
    private readonly delegate* unmanaged[Cdecl]<uint, uint, void> _bind;
    private readonly delegate* unmanaged[Cdecl]<uint, int, uint, int, int, void> _storage;
    private readonly delegate* unmanaged[Cdecl]<int, uint*, void> _delete;
    private readonly delegate* unmanaged[Cdecl]<int, int, int, int, int, int, int, int, uint, uint, void> _blit;

    private GlMultisampleBuffers(nint gen, nint bind, nint storage, nint delete, nint blit)
    {
        _blit = (delegate* unmanaged[Cdecl]<int, int, int, int, int, int, int, int, uint, uint, void>)blit;
        _gen = (delegate* unmanaged[Cdecl]<int, uint*, void>)gen;
        _bind = (delegate* unmanaged[Cdecl]<uint, uint, void>)bind;
        _storage = (delegate* unmanaged[Cdecl]<uint, int, uint, int, int, void>)storage;
        _delete = (delegate* unmanaged[Cdecl]<int, uint*, void>)delete;
    }

    /// <summary>The calls of the current context, or null when the GL library lacks one of them.</summary>
    public static GlMultisampleBuffers? Find()
    {
        if (!GlDeviceInfo.TryOpenGl(out var lib)) return null;
        // The library stays loaded: the process already holds it for the window, and the entry points are used for the whole run.
        nint gen = Lookup(lib, "glGenRenderbuffers"), bind = Lookup(lib, "glBindRenderbuffer");
        nint storage = Lookup(lib, "glRenderbufferStorageMultisample"), delete = Lookup(lib, "glDeleteRenderbuffers");
        nint blit = Lookup(lib, "glBlitFramebuffer");
        return gen != 0 && bind != 0 && storage != 0 && delete != 0 && blit != 0 ? new GlMultisampleBuffers(gen, bind, storage, delete, blit) : null;
    }

    /// <summary>A new render buffer of <paramref name="samples"/> samples a pixel in <paramref name="format"/> (a GL internal format).</summary>
    public uint Create(int width, int height, int samples, uint format)
    {
        uint id = 0;
        _gen(1, &id);
        _bind(GlRenderbuffer, id);
        _storage(GlRenderbuffer, samples, format, width, height);
        _bind(GlRenderbuffer, 0);
        return id;
    }

    /// <summary>Copies the bound read framebuffer into the bound draw framebuffer, both <paramref name="width"/> × <paramref name="height"/> (a multisampled source is resolved).</summary>
    public void Blit(int width, int height, uint mask) => _blit(0, 0, width, height, 0, 0, width, height, mask, GlNearest);

    private const uint GlNearest = 0x2600;

    public void Delete(uint id)
    {
        if (id != 0) _delete(1, &id);
    }

    private static nint Lookup(nint lib, string name)
    {
        string? loader = OperatingSystem.IsWindows() ? "wglGetProcAddress" : OperatingSystem.IsMacOS() ? null : "glXGetProcAddressARB";
        if (loader != null && NativeLibrary.TryGetExport(lib, loader, out var getProc))
        {
            var bytes = Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes)
            {
                nint found = ((delegate* unmanaged[Cdecl]<byte*, nint>)getProc)(p);
                // wglGetProcAddress answers 1, 2, 3 or −1 for "not found" on some drivers.
                if (found is not (0 or 1 or 2 or 3 or -1)) return found;
            }
        }
        return NativeLibrary.TryGetExport(lib, name, out var export) ? export : 0;
    }
}
