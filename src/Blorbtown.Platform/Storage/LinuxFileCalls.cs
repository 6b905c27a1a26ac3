using System.Runtime.InteropServices;
using System.Text;

namespace Blorbtown.Platform.Storage;

/// <summary>
/// The C library's own calls for replacing a file (open, write, fsync, close, rename, unlink) on
/// Linux, with paths handed over as NUL-terminated UTF-8 made once: a write through them puts nothing
/// on the managed heap (the .NET file API makes a handle object for every open). Failures come back
/// as the error number; <see cref="Fail"/> turns one into the exception the .NET API would throw.
/// </summary>
internal static unsafe partial class LinuxFileCalls
{
    public static bool Available => OperatingSystem.IsLinux();

    // <fcntl.h> on Linux: the same values on every architecture .NET runs on there.
    private const int WriteOnly = 0x1, Create = 0x40, Exclusive = 0x80, NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const int Interrupted = 4; // EINTR
    private const int NoReader = 6; // ENXIO: a named pipe opened to write, without waiting, that nobody reads
    private const int AccessDenied = 13, NotPermitted = 1, InputOutput = 5; // EACCES, EPERM, EIO

    /// <summary>The path as the C library takes it.</summary>
    public static byte[] NativePath(string path)
    {
        if (path.Contains('\0')) throw new ArgumentException("A path cannot hold a NUL character.", nameof(path));
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    /// <summary>
    /// Makes a new file for writing, 0600 (less what the umask takes), never one that is there already
    /// nor what a link of that name points to; -1 when it cannot.
    /// </summary>
    public static int CreateNew(byte[] path)
    {
        fixed (byte* p = path)
            while (true)
            {
                int fd = Open(p, WriteOnly | Create | Exclusive | CloseOnExec, (uint)PrivateFiles.FileMode);
                if (fd >= 0 || Marshal.GetLastPInvokeError() != Interrupted) return fd;
            }
    }

    /// <summary>
    /// True when <paramref name="path"/> is a named pipe that nobody reads: opened to write without
    /// waiting, it refuses with ENXIO. A regular file, a device or a pipe with a reader opens (and is
    /// closed again untouched: nothing is truncated or written).
    /// </summary>
    public static bool IsPipeWithoutReader(byte[] path)
    {
        fixed (byte* p = path)
            while (true)
            {
                int fd = Open(p, WriteOnly | NonBlocking | CloseOnExec, 0);
                if (fd >= 0)
                {
                    CloseCall(fd);
                    return false;
                }
                int error = Marshal.GetLastPInvokeError();
                if (error != Interrupted) return error == NoReader;
            }
    }

    /// <summary>Writes all of <paramref name="content"/> from the file's start and flushes it to the disk; 0 or the error number.</summary>
    public static int WriteAllAndFlush(int fd, ReadOnlySpan<byte> content)
    {
        fixed (byte* start = content)
        {
            int done = 0;
            while (done < content.Length)
            {
                nint n = WriteCall(fd, start + done, (nuint)(content.Length - done));
                if (n < 0)
                {
                    int error = Marshal.GetLastPInvokeError();
                    if (error == Interrupted) continue;
                    return error;
                }
                if (n == 0) return InputOutput; // a regular file takes at least a byte: never spin on none
                done += (int)n;
            }
        }
        while (FileSync(fd) != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            if (error != Interrupted) return error;
        }
        return 0;
    }

    /// <summary>Closes the file; 0 or the error number (an interrupted close has closed it all the same on Linux).</summary>
    public static int Close(int fd)
    {
        if (CloseCall(fd) == 0) return 0;
        int error = Marshal.GetLastPInvokeError();
        return error == Interrupted ? 0 : error;
    }

    /// <summary>Moves <paramref name="from"/> over <paramref name="to"/> in one step; 0 or the error number.</summary>
    public static int Rename(byte[] from, byte[] to)
    {
        fixed (byte* f = from)
        fixed (byte* t = to)
            return RenameCall(f, t) == 0 ? 0 : Marshal.GetLastPInvokeError();
    }

    /// <summary>Removes the name (a link itself, not what it points to); errors are left unsaid.</summary>
    public static void Unlink(byte[] path)
    {
        fixed (byte* p = path) UnlinkCall(p);
    }

    /// <summary>The exception the .NET file API throws for such an error.</summary>
    public static Exception Fail(string what, string path, int error)
    {
        string message = $"{what} {path}: {Marshal.GetPInvokeErrorMessage(error)}";
        return error is AccessDenied or NotPermitted ? new UnauthorizedAccessException(message) : new IOException(message, error);
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true)]
    private static partial int Open(byte* path, int flags, uint mode);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static partial nint WriteCall(int fd, byte* buffer, nuint count);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FileSync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int CloseCall(int fd);

    [LibraryImport("libc", EntryPoint = "rename", SetLastError = true)]
    private static partial int RenameCall(byte* from, byte* to);

    [LibraryImport("libc", EntryPoint = "unlink", SetLastError = true)]
    private static partial int UnlinkCall(byte* path);
}
