using System.Runtime.InteropServices;

namespace Blorbtown.Desktop.Native;

/// <summary>
/// Switches multisampled drawing of the current GL context off (GL_MULTISAMPLE), for a window that
/// was opened with a multisampled framebuffer. Raylib does not expose the switch.
/// </summary>
internal static unsafe class GlMultisample
{
    private const uint GlMultisampleCap = 0x809D;

    /// <summary>False when the GL library or its entry point is missing.</summary>
    public static bool TryDisable()
    {
        if (!GlDeviceInfo.TryOpenGl(out var lib)) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "glDisable", out var disable)) return false;
            ((delegate* unmanaged[Cdecl]<uint, void>)disable)(GlMultisampleCap);
            return true;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
