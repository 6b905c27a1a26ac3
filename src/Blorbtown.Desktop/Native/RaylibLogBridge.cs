using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Blorbtown.Platform.Logging;
using Rl = Raylib_cs;

namespace Blorbtown.Desktop.Native;

/// <summary>
/// Sends Raylib's own trace messages to our log: warnings and errors only (its info chatter about
/// every texture and buffer is dropped). Raylib hands over a printf format and a va_list, which the
/// C library's vsnprintf turns into text.
/// </summary>
internal static unsafe class RaylibLogBridge
{
    private static Log? _log;
    private const string NoPlaybackDevice = "AUDIO: Failed to initialize playback device";
    private static readonly List<string> _recentErrors = new();
    private static Action<string>? _openingFailed;

    /// <summary>
    /// Raylib's messages that say its window did not come up. Raylib does not stop there: it goes on to
    /// its first GL call through pointers that were never loaded and the process dies (exit 139) — as
    /// when the X server refuses the window library's own connection after our display probe got one.
    /// </summary>
    private static readonly string[] OpeningFailures =
    [
        "GLFW: Failed to initialize GLFW",
        "GLFW: Failed to initialize Window",
        "PLATFORM: Failed to initialize graphics device",
        "PLATFORM: Failed to initialize graphic device",
    ];

    /// <summary>
    /// While the window opens: <paramref name="onFailure"/> is called, from inside Raylib, with the
    /// message when Raylib reports that the window did not come up (it must not return into Raylib:
    /// the caller ends the process). Null stops watching.
    /// </summary>
    public static void WatchOpening(Action<string>? onFailure) => _openingFailed = onFailure;

    /// <summary>Routes Raylib's messages to <paramref name="log"/> from now on.</summary>
    public static void Attach(Log log)
    {
        _log = log;
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.SetTraceLogCallback(&OnTrace);
    }

    /// <summary>The last few warnings Raylib reported (for error messages when the window cannot open).</summary>
    public static string RecentProblems()
    {
        lock (_recentErrors) return string.Join("; ", _recentErrors);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        try
        {
            if (level < (int)Rl.TraceLogLevel.Warning || format == null) return;
            string text = Format(format, args);
            // The audio device says this in a line of its own ("No audio device is available ...").
            if (text.StartsWith(NoPlaybackDevice, StringComparison.Ordinal)) return;
            string message = "Raylib: " + text;
            lock (_recentErrors)
            {
                _recentErrors.Add(message);
                if (_recentErrors.Count > 8) _recentErrors.RemoveAt(0);
            }
            var log = _log;
            if (log != null)
            {
                if (level >= (int)Rl.TraceLogLevel.Error) log.Error(message);
                else log.Warning(message);
            }
            if (_openingFailed is { } failed && Array.Exists(OpeningFailures, f => message.Contains(f, StringComparison.Ordinal)))
                failed(message);
        }
        catch
        {
            // An exception must never unwind into native code.
        }
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        const int size = 1024;
        byte* buffer = stackalloc byte[size];
        int written;
        try
        {
            written = OperatingSystem.IsWindows()
                ? WindowsVsnprintf(buffer, (nuint)size, format, args)
                : LibcVsnprintf(buffer, (nuint)size, format, args);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return new string(format);
        }
        if (written < 0) return new string(format);
        return Marshal.PtrToStringUTF8((nint)buffer) ?? "";
    }

    [DllImport("libc", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int LibcVsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [DllImport("msvcrt", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int WindowsVsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
