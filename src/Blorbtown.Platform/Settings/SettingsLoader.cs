using System.Text.Json;
using Blorbtown.Platform.Storage;
using Microsoft.Extensions.Configuration;

namespace Blorbtown.Platform.Settings;

/// <summary>
/// Builds the settings in layers, each overriding the one before: the settings file beside the
/// program, the file given on the command line, then environment variables with the prefix
/// <see cref="EnvironmentPrefix"/> and "__" between sections (<c>BLORBTOWN_Mail__Password</c>).
/// A file that is not valid JSON, or a value of the wrong form, is a <see cref="SettingsException"/>.
/// </summary>
public static class SettingsLoader
{
    public const string FileName = "blorbtown.settings.json";
    public const string EnvironmentPrefix = "BLORBTOWN_";
    /// <summary>The largest settings file read (the shipped one is a few kilobytes).</summary>
    public const long MaxFileBytes = 1L << 20;

    /// <summary>The settings file that ships beside the program.</summary>
    public static string DefaultFile => Path.Combine(AppContext.BaseDirectory, FileName);

    /// <param name="baseFile">The shipped file; may be missing (then every setting has its empty default).</param>
    /// <param name="overrideFile">The file given with --settings, or null; it must exist.</param>
    /// <param name="environmentPrefix">The prefix of the environment variables read (tests pass their own).</param>
    public static GameSettings Load(string baseFile, string? overrideFile, string environmentPrefix = EnvironmentPrefix)
    {
        var builder = new ConfigurationBuilder();
        AddJson(builder, baseFile, optional: true);
        if (overrideFile != null) AddJson(builder, overrideFile, optional: false);
        builder.AddEnvironmentVariables(environmentPrefix);
        return new GameSettings(builder.Build());
    }

    // Each file is parsed here, not lazily by the builder, so that the error can name the file and the
    // place in it without quoting any of its text.
    private static void AddJson(ConfigurationBuilder builder, string path, bool optional)
    {
        var full = Path.GetFullPath(path);
        byte[] bytes;
        try
        {
            if (optional && !File.Exists(full)) return;
            bytes = InputFile.ReadAllBytes(full, MaxFileBytes);
        }
        catch (InputFileRefusedException ex) { throw new SettingsException($"the settings file '{full}' {ex.Message}", ex); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SettingsException($"the settings file '{full}' cannot be read: {ex.Message}", ex);
        }
        // A byte-order mark (editors on Windows write one) is skipped; text that is not UTF-8, or an
        // escaped lone surrogate, is refused here rather than failing later inside the configuration.
        var json = JsonText.WithoutByteOrderMark(bytes);
        try
        {
            using var doc = JsonText.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new SettingsException($"the settings file '{full}' must hold a JSON object at the top");
        }
        catch (JsonException ex)
        {
            var where = ex.LineNumber is { } line ? $" at line {line + 1}, position {(ex.BytePositionInLine ?? 0) + 1}" : "";
            var what = ex is BadJsonTextException ? "holds text that is not valid UTF-8 (or a lone surrogate)" : "is not valid JSON";
            throw new SettingsException($"the settings file '{full}' {what}{where}", ex);
        }
        IConfigurationRoot file;
        try { file = new ConfigurationBuilder().AddJsonStream(new MemoryStream(json.ToArray())).Build(); }
        catch (Exception ex) when (ex is FormatException or InvalidDataException)
        {
            // A key given twice, for instance; the message names the key, not its value.
            throw new SettingsException($"the settings file '{full}' cannot be read: {ex.Message}", ex);
        }
        builder.AddConfiguration(file);
    }
}
