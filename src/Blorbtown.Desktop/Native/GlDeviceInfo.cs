/*
 * Queries the OpenGL context current on the calling thread, so the window must be open before Read
 * is called. Read looks up its two entry points separately, so one missing still leaves the
 * other's answer. GlMultisample and GlMultisampleBuffers find the library through TryOpenGl too.
 */
using System.Runtime.InteropServices;

namespace Blorbtown.Desktop.Native;

/// <summary>
/// Name, vendor and largest texture side of the current OpenGL context, read straight from the GL
/// library (Raylib does not expose them). "unknown" / 0 when the library or the entry points are missing.
/// </summary>
internal static unsafe class GlDeviceInfo
{
    private const uint GlVendor = 0x1F00;
    private const uint GlRenderer = 0x1F01;
    private const uint GlMaxTextureSize = 0x0D33;

    public static (string Name, string Vendor, int MaxTextureSize) Read()
    {
        if (!TryOpenGl(out var lib)) return ("unknown", "unknown", 0);
        try
        {
            string name = "unknown", vendor = "unknown";
            int max = 0;
            if (NativeLibrary.TryGetExport(lib, "glGetString", out var getString))
            {
                var fn = (delegate* unmanaged[Cdecl]<uint, byte*>)getString;
                name = Text(fn(GlRenderer));
                vendor = Text(fn(GlVendor));
            }
            if (NativeLibrary.TryGetExport(lib, "glGetIntegerv", out var getInt))
            {
                var fn = (delegate* unmanaged[Cdecl]<uint, int*, void>)getInt;
                int value = 0;
                fn(GlMaxTextureSize, &value);
                max = value;
            }
            return (name, vendor, max);
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }

    /// <summary>
    /// On true the caller owns the handle and decides whether to free it; on false lib is 0. Names
    /// are tried in order and the first that loads wins.
    /// </summary>
    internal static bool TryOpenGl(out nint lib)
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so" };
        foreach (var n in names)
            if (NativeLibrary.TryLoad(n, out lib)) return true;
        lib = 0;
        return false;
    }

    /// <summary>
    /// glGetString gives null on an error. The text is copied into a managed string, so it outlives
    /// the library handle Read frees.
    /// </summary>
    private static string Text(byte* s) => s == null ? "unknown" : Marshal.PtrToStringUTF8((nint)s) ?? "unknown";
}
