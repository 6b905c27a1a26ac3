using System.Buffers.Binary;
using System.Text;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Platform.Pictures;

/// <summary>
/// Where the player's stored pictures go (a phone's picture gallery). Storing never replaces a
/// picture already there.
/// </summary>
public interface IPictureGallery
{
    /// <summary>Stores <paramref name="picture"/> titled <paramref name="title"/>; returns the stored file's path.</summary>
    /// <exception cref="IOException">The gallery folder cannot be made or written (the message says why).</exception>
    string Store(Texture2D picture, string title, string description);
}

/// <summary>
/// The gallery of the desktop: the user's Pictures folder (which follows the XDG user folders on
/// Linux), made when the first picture is stored, under "Blorbtown". A picture is a PNG named after its title; a second
/// picture with the same title gets "-2", "-3", … The title and description go into the PNG's text
/// chunks. The file appears whole or not at all (written beside it, then moved into place).
/// </summary>
public sealed class PictureGallery : IPictureGallery
{
    public const string FolderName = "Blorbtown";
    private const int MaxTries = 10_000;

    public PictureGallery(string? picturesFolder = null)
    {
        // Only looked up here: the folder is made when the first picture is stored, not at every start.
        var root = picturesFolder ?? Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);
        Folder = string.IsNullOrEmpty(root) ? "" : Path.Combine(root, FolderName);
    }

    /// <summary>The folder pictures go to ("" when this user has no Pictures folder).</summary>
    public string Folder { get; }

    public string Store(Texture2D picture, string title, string description)
    {
        ArgumentNullException.ThrowIfNull(picture);
        ArgumentNullException.ThrowIfNull(title);
        if (Folder.Length == 0) throw new IOException("this user has no Pictures folder");
        string stem = SafeStem(title);
        Directory.CreateDirectory(Folder);
        var png = WithText(picture.EncodePngRgb(), ("Title", title), ("Description", description ?? ""));
        var temp = Path.Combine(Folder, $".{stem}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var f = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                f.Write(png);
                f.Flush(flushToDisk: true);
            }
            for (int n = 1; n <= MaxTries; n++)
            {
                var target = Path.Combine(Folder, (n == 1 ? stem : $"{stem}-{n}") + ".png");
                if (File.Exists(target)) continue;
                try
                {
                    File.Move(temp, target, overwrite: false);
                    return target;
                }
                catch (IOException) when (File.Exists(target)) { } // taken meanwhile: try the next number
            }
            throw new IOException($"there are already {MaxTries} pictures named \"{stem}\"");
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    /// <summary>A file name from a title: characters a file name cannot hold become '-'.</summary>
    public static string SafeStem(string title)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var sb = new StringBuilder(title.Length);
        foreach (char c in title.Trim()) sb.Append(Array.IndexOf(invalid, c) >= 0 || char.IsControl(c) || c == '\\' ? '-' : c);
        var stem = sb.ToString().Trim('.', ' ');
        return stem.Length == 0 ? "Picture" : stem;
    }

    /// <summary>Adds Latin-1 tEXt chunks after the PNG's header chunk.</summary>
    internal static byte[] WithText(byte[] png, params (string Key, string Value)[] texts)
    {
        const int afterHeader = 8 + 8 + 13 + 4; // signature, IHDR length+type, IHDR data, CRC
        using var ms = new MemoryStream(png.Length + 128);
        ms.Write(png, 0, afterHeader);
        Span<byte> word = stackalloc byte[4];
        foreach (var (key, value) in texts)
        {
            var data = Encoding.Latin1.GetBytes(key + "\0" + value);
            BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
            ms.Write(word);
            var typeAndData = new byte[4 + data.Length];
            "tEXt"u8.CopyTo(typeAndData);
            data.CopyTo(typeAndData, 4);
            ms.Write(typeAndData);
            BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typeAndData));
            ms.Write(word);
        }
        ms.Write(png, afterHeader, png.Length - afterHeader);
        return ms.ToArray();
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
