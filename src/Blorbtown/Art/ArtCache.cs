using System.Security.Cryptography;
using System.Text;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.Storage;

namespace Blorbtown.Art;

/// <summary>
/// The painted textures that are the same every run, kept in the data folder's "cache/art" folder
/// (<see cref="TextureCacheFile"/>) so that a later start reads them instead of painting them again.
/// Each file is stamped with its picture's key and this build's identity (the game's and the
/// engine's assemblies and the .NET version), so a picture painted by another build is never shown.
/// A file that is missing, damaged, truncated, too large, of another size or stamp is painted anew
/// and written over in the background; nothing the cache holds can stop a picture from showing.
/// The library's pictures are kept as they are first made (the collection's warm-up makes most of
/// them): about 20 MB once the menu has shown, at most about 40 MB.
/// Off until the program names the folder, for its own flow (tests paint every picture).
/// </summary>
public static class ArtCache
{
    public const string FolderName = "cache/art";

    // The program's flow and every task it starts from then on (the start-up warm-up, the painters'
    // loops) see the folder; an engine started elsewhere (the tests) sees none.
    private static readonly AsyncLocal<ArtCacheFolder?> s_current = new();

    /// <summary>Turns the cache on in <paramref name="dataRoot"/>/cache/art for the calling flow and what it starts later.</summary>
    public static void Use(string dataRoot, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataRoot);
        s_current.Value = new ArtCacheFolder(Path.Combine(Path.GetFullPath(dataRoot), FolderName), log);
    }

    /// <summary>The picture of <paramref name="key"/> from the cache when it is on (<see cref="ArtCacheFolder.Texture"/>), else as <paramref name="paint"/> makes it.</summary>
    public static Texture2D Texture(string key, int width, int height, Func<Texture2D> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        return s_current.Value is { } folder ? folder.Texture(key, width, height, paint) : paint();
    }
}

/// <summary>One folder of kept pictures (see <see cref="ArtCache"/>).</summary>
public sealed class ArtCacheFolder
{
    public const string Extension = ".tex";

    private static readonly Lazy<byte[]> s_build = new(BuildIdentity);
    private readonly Log _log;

    public ArtCacheFolder(string folder, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(log);
        Path = System.IO.Path.GetFullPath(folder);
        _log = log;
    }

    public string Path { get; }

    /// <summary>The newest background write of a painted picture (tests wait for it).</summary>
    public Task LastWrite { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// The picture of <paramref name="key"/> (lower-case letters, digits and '-'), <paramref name="width"/>
    /// × <paramref name="height"/>: read from the folder, else made by <paramref name="paint"/> and then
    /// written there in the background for the next run. A painted texture of another size is used as
    /// it is and not kept.
    /// </summary>
    public Texture2D Texture(string key, int width, int height, Func<Texture2D> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        if (!IsKey(key)) throw new ArgumentException($"'{key}' is not a cache key (a-z, 0-9 and '-', at most 64).", nameof(key));
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        bool cacheable = width <= TextureCacheFile.MaxSide && height <= TextureCacheFile.MaxSide;
        var file = System.IO.Path.Combine(Path, key + Extension);
        var stamp = Stamp(key);
        if (cacheable && TryRead(file, stamp, width, height) is { } kept) return kept;
        var painted = paint();
        if (cacheable && painted.Width == width && painted.Height == height && System.Text.Encoding.UTF8.GetByteCount(painted.Name) <= TextureCacheFile.MaxNameBytes)
            LastWrite = Task.Run(() => Write(file, painted, stamp));
        return painted;
    }

    private Texture2D? TryRead(string file, byte[] stamp, int width, int height)
    {
        byte[] bytes;
        try
        {
            // Refused unread when it is longer than the picture's file can be (a pipe or a device reads as empty).
            bytes = DataFile.ReadAllBytes(file, TextureCacheFile.MaxLength(width, height));
        }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Info($"The kept picture {System.IO.Path.GetFileName(file)} cannot be read ({ex.Message}): painted anew.");
            return null;
        }
        var texture = TextureCacheFile.Decode(bytes, stamp, width, height, out var why);
        if (texture == null && bytes.Length > 0) _log.Info($"The kept picture {System.IO.Path.GetFileName(file)} is not used ({why}): painted anew.");
        return texture;
    }

    private void Write(string file, Texture2D texture, byte[] stamp)
    {
        try
        {
            // A folder or anything else in the file's place is left alone: the picture is simply not kept.
            if (Directory.Exists(file)) throw new IOException("a folder stands in its place");
            // Not flushed to disk: a file a crash cut short fails its checks and is painted again.
            AtomicFile.WriteAllBytes(file, TextureCacheFile.Encode(texture, stamp), durable: false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Info($"The picture {System.IO.Path.GetFileName(file)} cannot be kept for the next start ({ex.Message}).");
        }
    }

    private static bool IsKey(string key) =>
        !string.IsNullOrEmpty(key) && key.Length <= 64 && key.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-');

    /// <summary>What the picture is and which build paints it.</summary>
    private static byte[] Stamp(string key)
    {
        var keyBytes = Encoding.UTF8.GetBytes(key);
        var build = s_build.Value;
        var both = new byte[keyBytes.Length + 1 + build.Length];
        keyBytes.CopyTo(both, 0);
        build.CopyTo(both, keyBytes.Length + 1);
        return SHA256.HashData(both);
    }

    private static byte[] BuildIdentity()
    {
        var text = new StringBuilder();
        foreach (var assembly in new[] { typeof(ArtCacheFolder).Assembly, typeof(Texture2D).Assembly })
            text.Append(assembly.ManifestModule.ModuleVersionId).Append('\n');
        text.Append(Environment.Version).Append('\n').Append(System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture);
        return Encoding.UTF8.GetBytes(text.ToString());
    }
}
