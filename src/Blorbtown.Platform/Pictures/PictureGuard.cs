using System.Globalization;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Platform.Pictures;

/// <summary>
/// Every picture that comes from outside the game (a picked file, a dropped file, a camera photo)
/// passes here before it is decoded. The file must be a regular file (a link is followed) of 1 byte
/// to <see cref="MaxFileBytes"/>, read with that bound; it must be PNG or JPEG by its signature;
/// its header must claim at most <see cref="MaxSide"/> pixels a side and <see cref="MaxPixels"/>
/// pixels in all. Only then is it decoded, and shrunk so that its longer side is at most the size
/// asked for (a JPEG straight to that size, row by row, see <see cref="ScaledJpeg"/>). Every refusal is a <see cref="PictureRefusedException"/> with a reason of our own.
/// Safe to call off the main thread: it touches nothing but the file and the new texture.
/// </summary>
public static class PictureGuard
{
    public const long MaxFileBytes = 64L * 1024 * 1024;
    public const int MaxSide = 16_384;
    public const long MaxPixels = 50_000_000;

    /// <summary>Loads the picture at <paramref name="path"/>; <paramref name="maxSide"/> ≤ 0 keeps its size.</summary>
    public static Texture2D Load(string? path, int maxSide)
    {
        var bytes = ReadFile(path);
        return Decode(bytes, Path.GetFileName(path!), maxSide);
    }

    /// <summary>Checks and decodes picture bytes already in memory (a camera frame, a test's bytes).</summary>
    public static Texture2D Decode(byte[] bytes, string name, int maxSide)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length == 0) throw new PictureRefusedException("the file is empty");
        var header = PictureHeader.Read(bytes);
        CheckSize(header.Width, header.Height);
        // A JPEG wanted smaller is decoded straight to that size, row by row: a 24-megapixel photo then
        // never stands whole in memory.
        var fit = PictureShrink.FitWithin(header.Width, header.Height, maxSide);
        bool streamed = header.Format == PictureFormat.Jpeg && fit != (header.Width, header.Height);
        Texture2D? picture = null;
        try
        {
            if (streamed) picture = ScaledJpeg.Decode(bytes, maxSide, name);
            if (picture == null) streamed = false;
            picture ??= Texture2D.DecodeImage(bytes, name);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new PictureRefusedException($"the {FormatName(header.Format)} file is damaged and cannot be read");
        }
        var expected = streamed ? fit : (header.Width, header.Height);
        if ((picture.Width, picture.Height) != expected)
            throw new PictureRefusedException($"the {FormatName(header.Format)} file is damaged and cannot be read");
        var fitted = PictureShrink.ToFit(picture, maxSide);
        LetGoOfDecoding(header);
        return fitted;
    }

    /// <summary>The file's bytes, after the checks on what kind of file it is and how big.</summary>
    public static byte[] ReadFile(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new PictureRefusedException("no file was given");
        FileInfo file;
        try
        {
            file = new FileInfo(path);
            if (file.LinkTarget != null)
            {
                var target = file.ResolveLinkTarget(returnFinalTarget: true);
                if (target == null || !target.Exists)
                    throw new PictureRefusedException(target is DirectoryInfo ? "the link points to a folder, not a picture" : "the link points to nothing");
                if (target is not FileInfo f) throw new PictureRefusedException("the link points to a folder, not a picture");
                file = f;
            }
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new PictureRefusedException("the path is not a valid file name");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new PictureRefusedException("the link cannot be followed");
        }
        if (Directory.Exists(file.FullName)) throw new PictureRefusedException("it is a folder, not a picture");
        if (!file.Exists) throw new PictureRefusedException("there is no file there");
        // Pipes and devices report no size: they are refused here, before anything opens (and waits on) them.
        if (file.Length == 0) throw new PictureRefusedException("the file is empty or is not a regular file (a pipe or a device)");
        if (file.Length > MaxFileBytes) throw new PictureRefusedException("the file is larger than 64 MiB");
        try
        {
            using var stream = new FileStream(file.FullName, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            return ReadBounded(stream);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new PictureRefusedException(ex is UnauthorizedAccessException ? "the file may not be read" : "the file cannot be read");
        }
    }

    /// <summary>Reads at most <see cref="MaxFileBytes"/>; a stream that holds more (it grew after the check) is refused.</summary>
    private static byte[] ReadBounded(Stream stream)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        long total = 0;
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            total += n;
            if (total > MaxFileBytes) throw new PictureRefusedException("the file is larger than 64 MiB");
            buffer.Write(chunk, 0, n);
        }
        if (total == 0) throw new PictureRefusedException("the file is empty");
        return buffer.ToArray();
    }

    /// <summary>From this size on, a picture's decoding memory is handed back at once.</summary>
    public const long LargePicturePixels = 4_000_000;

    /// <summary>
    /// The decoder's working memory for a large photo (tens of megabytes, in large-object blocks) is
    /// collected now rather than at some later full collection, so that photos picked one after another
    /// do not pile up; the large-object heap is compacted so the memory goes back to the system.
    /// </summary>
    private static void LetGoOfDecoding(PictureHeader header)
    {
        if ((long)header.Width * header.Height < LargePicturePixels) return;
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect();
    }

    private static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new PictureRefusedException("the picture has no pixels");
        if (width > MaxSide || height > MaxSide)
            throw new PictureRefusedException(string.Create(CultureInfo.InvariantCulture,
                $"the picture is {width}x{height} pixels; a side may be at most {MaxSide}"));
        if ((long)width * height > MaxPixels)
            throw new PictureRefusedException(string.Create(CultureInfo.InvariantCulture,
                $"the picture is {width}x{height} pixels; at most 50 megapixels are taken"));
    }

    private static string FormatName(PictureFormat f) => f == PictureFormat.Png ? "PNG" : "JPEG";
}
