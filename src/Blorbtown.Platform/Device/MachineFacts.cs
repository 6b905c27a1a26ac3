using System.Runtime.InteropServices;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Storage;

namespace Blorbtown.Platform.Device;

/// <summary>
/// The machine-wide facts shared by the desktop and the headless device information: model, memory,
/// processor and the installation's identifier. Each falls back to something true when the system
/// files that give the better answer cannot be read.
/// </summary>
public static class MachineFacts
{
    public const string DeviceIdFile = "device-id.txt";
    /// <summary>The identifier file holds 32 characters; a larger one than this is refused unread, as damaged.</summary>
    public const long MaxIdFileBytes = 4096;

    /// <summary>The product name the firmware reports (Linux), else the OS and architecture.</summary>
    public static string Model()
    {
        var product = FirstLine("/sys/class/dmi/id/product_name");
        if (!string.IsNullOrWhiteSpace(product) && !product.Contains("filled by O.E.M.", StringComparison.OrdinalIgnoreCase))
            return product.Trim();
        return $"{OsFamily()} {RuntimeInformation.OSArchitecture}";
    }

    /// <summary>Physical memory in MB: /proc/meminfo's MemTotal, else what the runtime sees as available.</summary>
    public static int MemoryMb()
    {
        foreach (var line in Lines("/proc/meminfo"))
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length >= 2 && long.TryParse(parts[1], out long kb)) return ClampMb(kb * 1024);
        }
        return ClampMb(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes);
    }

    /// <summary>The processor's "model name" from /proc/cpuinfo, else the architecture.</summary>
    public static string ProcessorType()
    {
        foreach (var line in Lines("/proc/cpuinfo"))
        {
            if (!line.StartsWith("model name", StringComparison.Ordinal)) continue;
            int colon = line.IndexOf(':');
            if (colon > 0 && colon + 1 < line.Length) return line[(colon + 1)..].Trim();
        }
        return RuntimeInformation.ProcessArchitecture.ToString();
    }

    /// <summary>
    /// A random identifier made on the first run and kept in the data folder. A damaged file (a pipe
    /// or a device in its place among them) is replaced by a new identifier (with a warning); a folder
    /// that cannot be written gives an identifier for this run only.
    /// </summary>
    public static string InstallationId(DataFolder data, Log log)
    {
        var path = data.PathOf(DeviceIdFile);
        try
        {
            if (File.Exists(path))
            {
                // Read as text the way File.ReadAllText would, but through the data-file reader: a pipe
                // or a device in its place reads as empty (so damaged) instead of being waited on.
                using var text = new StreamReader(new MemoryStream(DataFile.ReadAllBytes(path, MaxIdFileBytes)), detectEncodingFromByteOrderMarks: true);
                var kept = text.ReadToEnd().Trim();
                if (IsId(kept)) return kept;
                log.Warning($"The device identifier in {path} is damaged; a new one is made.");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The device identifier in {path} cannot be read ({ex.Message}); a new one is made.");
        }
        var id = Guid.NewGuid().ToString("N");
        try { AtomicFile.WriteAllBytes(path, System.Text.Encoding.ASCII.GetBytes(id)); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The device identifier cannot be kept in {path} ({ex.Message}); it changes with every run.");
        }
        return id;
    }

    private static bool IsId(string s) => s.Length == 32 && s.All(Uri.IsHexDigit);

    private static string OsFamily() =>
        OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : RuntimeInformation.OSDescription;

    private static int ClampMb(long bytes) => (int)Math.Clamp(bytes / (1024 * 1024), 0, int.MaxValue);

    private static string? FirstLine(string path)
    {
        foreach (var line in Lines(path)) return line;
        return null;
    }

    private static IEnumerable<string> Lines(string path)
    {
        string[] lines;
        try { lines = File.Exists(path) ? File.ReadAllLines(path) : Array.Empty<string>(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { lines = Array.Empty<string>(); }
        return lines;
    }
}
