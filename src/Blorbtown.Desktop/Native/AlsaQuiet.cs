using System.Runtime.InteropServices;

namespace Blorbtown.Desktop.Native;

/// <summary>
/// Silences the ALSA library's own error printer. Opening the audio device on a machine without a
/// sound card makes ALSA print some forty "ALSA lib …" lines to standard error while it searches
/// its configuration; the audio device says what matters in one line of our log. The handler is
/// set in the process's copy of libasound before the audio device loads the same library. Where
/// there is no libasound (not Linux, or no ALSA), nothing is done.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool s_done;

    public static void Apply()
    {
        if (s_done || !OperatingSystem.IsLinux()) return;
        s_done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var set)) return;
        // The library is left loaded: the handler lives in it for the rest of the run.
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&Ignore);
    }

    // ALSA's handler is variadic (file, line, function, error, format, ...); this one reads none of it.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
