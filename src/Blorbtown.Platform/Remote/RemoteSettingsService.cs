using System.Text.Json;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Storage;

namespace Blorbtown.Platform.Remote;

/// <summary>
/// Remote settings from a JSON file or an http(s) address (<c>--remote-settings</c>).
/// <list type="bullet">
/// <item>A file is read once, at start.</item>
/// <item>An address is fetched once, off the frame loop, with a time-out. Until the fetch ends the last
/// good copy fetched before from the same address (<see cref="CacheFileName"/> in the data folder, which
/// keeps the address with the values) answers, or the defaults when there is none; a good answer
/// replaces the values at once and becomes the new cached copy.</item>
/// <item>No source: the defaults answer.</item>
/// </list>
/// A source that cannot be used (missing file, bad JSON, text that is not UTF-8, more than
/// <see cref="MaxBytes"/>, an address that does not answer) leaves one log line and the values stay as
/// they were. Reads are safe from any thread. The log names an address by its host only, and the cache
/// keeps it without its user part (a password).
/// </summary>
public sealed class RemoteSettingsService : RemoteSettingsReader, IDisposable
{
    public const string CacheFileName = "remote-settings.json";
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    /// <summary>Larger answers are refused: a settings object is a few hundred bytes.</summary>
    public const int MaxBytes = 1 << 20;

    private readonly CancellationTokenSource _stop = new();
    private volatile RemoteSettingsDocument _current = RemoteSettingsDocument.Empty;
    private volatile string _origin = "defaults";

    private RemoteSettingsService(Log log, string cachePath) : base(log, null) => CachePath = cachePath;

    /// <summary>Where the last good copy of an address's answer is kept.</summary>
    public string CachePath { get; }

    /// <summary>Where the values answering now came from ("defaults", "file …", "cached copy of …", "…").</summary>
    public string Origin => _origin;

    /// <summary>Ends when the address's fetch has ended, well or not; already ended for files and no source.</summary>
    public Task Fetch { get; private set; } = Task.CompletedTask;

    /// <summary>Reads or starts fetching <paramref name="source"/> (null: none given).</summary>
    public static RemoteSettingsService Start(string? source, DataFolder data, Log log, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(log);
        var service = new RemoteSettingsService(log, data.PathOf(CacheFileName));
        if (string.IsNullOrWhiteSpace(source))
        {
            log.Info("No remote settings given: every remote setting has its default.");
            return service;
        }
        switch (Classify(source, out var url))
        {
            case SourceKind.Address:
                service.LoadCache(url!);
                service.Fetch = Task.Run(() => service.FetchAsync(url!, timeout ?? DefaultTimeout));
                break;
            case SourceKind.File:
                service.LoadFile(source);
                break;
            default:
                log.Error($"Remote settings from {LoggedAddress.Of(source)} cannot be used: only files and http or https addresses are read. Every remote setting has its default.");
                break;
        }
        return service;
    }

    private enum SourceKind { File, Address, Refused }

    private static SourceKind Classify(string source, out Uri? url)
    {
        url = null;
        if (Uri.TryCreate(source, UriKind.Absolute, out var uri) && !uri.IsFile && !uri.IsUnc)
        {
            if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            {
                url = uri;
                return SourceKind.Address;
            }
            return SourceKind.Refused;
        }
        return source.Contains("://", StringComparison.Ordinal) ? SourceKind.Refused : SourceKind.File;
    }

    protected override bool TryGetValue(string key, out RemoteValue value) => _current.Values.TryGetValue(key, out value);

    private void LoadFile(string path)
    {
        byte[] bytes;
        try { bytes = ReadBounded(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log!.Error($"Remote settings file \"{path}\" cannot be read ({ex.Message}): every remote setting has its default.");
            return;
        }
        Use(bytes, $"file {path}", $"Remote settings file \"{path}\" cannot be used", "every remote setting has its default");
    }

    // A pipe or a device is refused unopened (it would wait or never end), and so is a file over the cap.
    private static byte[] ReadBounded(string path) => InputFile.ReadAllBytes(path, MaxBytes);

    /// <summary>
    /// Why <paramref name="source"/>, a file that is there, cannot be read at all (a pipe, a device, a
    /// folder, a file over <see cref="MaxBytes"/>): the command line is refused for it. Null for an
    /// address, a missing file (logged at start, the defaults answer) and a file that may be read.
    /// </summary>
    public static string? RefusalAtStart(string? source)
    {
        if (string.IsNullOrWhiteSpace(source) || Classify(source, out _) != SourceKind.File) return null;
        if (!File.Exists(source) && !Directory.Exists(source)) return null;
        return InputFile.Refusal(source, MaxBytes) is { } why ? $"--remote-settings: the file '{ShortText.Of(source)}' {why}" : null;
    }

    // The cache file: { "source": "<the address>", "values": { ...the last good answer's keys... } }.
    // A copy is only used for the address it came from.
    private const string CacheSourceMember = "source";
    private const string CacheValuesMember = "values";

    private void LoadCache(Uri url)
    {
        if (!File.Exists(CachePath)) return;
        string until = $"the defaults answer until {LoggedAddress.Of(url)} answers";
        byte[] bytes;
        // Our own file: a pipe or a device in its place reads as empty, unopened, and counts as damaged.
        try { bytes = DataFile.ReadAllBytes(CachePath, MaxBytes); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log!.Warning($"The cached remote settings \"{CachePath}\" cannot be read ({ex.Message}): {until}.");
            return;
        }
        RemoteSettingsDocument doc;
        try
        {
            if (bytes.Length == 0) throw new FormatException(DataFile.EmptyReason);
            using var json = JsonText.Parse(bytes);
            var root = json.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty(CacheSourceMember, out var source) || source.ValueKind != JsonValueKind.String
                || !root.TryGetProperty(CacheValuesMember, out var values))
                throw new FormatException("it does not name the address it came from");
            if (source.GetString() != CacheKey(url))
            {
                Log!.Info($"The cached remote settings \"{CachePath}\" came from another address: {until}.");
                return;
            }
            doc = RemoteSettingsDocument.FromObject(values);
        }
        catch (Exception ex) when (ex is JsonException or FormatException)
        {
            Log!.Error($"The cached remote settings \"{CachePath}\" are damaged ({ex.Message}); {until}.");
            return;
        }
        Use(doc, $"cached copy of {LoggedAddress.Of(url)}");
    }

    /// <summary>The address as the cache keeps it: without a user name or password.</summary>
    private static string CacheKey(Uri url) => LoggedAddress.WithoutUserInfo(url).AbsoluteUri;

    private void WriteCache(Uri url, RemoteSettingsDocument doc)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString(CacheSourceMember, CacheKey(url));
            doc.WriteTo(w, CacheValuesMember);
            w.WriteEndObject();
        }
        AtomicFile.WriteAllBytes(CachePath, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }

    /// <summary>
    /// The fetch, off the frame loop. Whatever goes wrong in it (a refused connection, a time-out, a
    /// redirect to a file or another scheme, a cache that cannot be written) is one log line; it never
    /// ends the fetch's task with an exception nobody would see.
    /// </summary>
    private async Task FetchAsync(Uri url, TimeSpan timeout)
    {
        string where = LoggedAddress.Of(url);
        try { await FetchOnceAsync(url, where, timeout).ConfigureAwait(false); }
        catch (OperationCanceledException) when (_stop.IsCancellationRequested) { }
        catch (Exception ex)
        {
            Log!.Error($"Remote settings from {where} cannot be fetched ({ex.GetType().Name}: {ex.Message}): {StillAnswering()}.");
        }
    }

    private async Task FetchOnceAsync(Uri url, string where, TimeSpan timeout)
    {
        byte[] bytes;
        try
        {
            using var http = new HttpClient { Timeout = timeout, MaxResponseContentBufferSize = MaxBytes };
            using var response = await http.GetAsync(url, _stop.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                throw new HttpRequestException($"the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
            bytes = await response.Content.ReadAsByteArrayAsync(_stop.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (_stop.IsCancellationRequested) { return; }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or IOException or InvalidOperationException)
        {
            string why = ex is TaskCanceledException ? $"no answer within {timeout.TotalSeconds:0.#} s" : ex.Message;
            Log!.Error($"Remote settings from {where} cannot be fetched ({why}): {StillAnswering()}.");
            return;
        }
        var doc = Use(bytes, where, $"Remote settings from {where} cannot be used", StillAnswering());
        if (doc == null) return;
        try { WriteCache(url, doc); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log!.Warning($"The remote settings from {where} are in use but cannot be cached in \"{CachePath}\" ({ex.Message}).");
        }
    }

    private string StillAnswering() => _origin == "defaults" ? "every remote setting has its default" : $"the {_origin} answers";

    /// <summary>Parses <paramref name="utf8"/> and, when it is a JSON object, makes it the answering copy (null when refused).</summary>
    private RemoteSettingsDocument? Use(byte[] utf8, string origin, string refusal, string fallback)
    {
        RemoteSettingsDocument doc;
        try { doc = RemoteSettingsDocument.Parse(utf8); }
        catch (FormatException ex)
        {
            Log!.Error($"{refusal}: {ex.Message}; {fallback}.");
            return null;
        }
        Use(doc, origin);
        return doc;
    }

    private void Use(RemoteSettingsDocument doc, string origin)
    {
        _current = doc;
        _origin = origin;
        if (doc.Problems.Count > 0)
            Log!.Warning($"Remote settings from {origin}: {string.Join("; ", doc.Problems)}. Those keys have their defaults.");
        else
            Log!.Info($"Remote settings from {origin}: {doc.Values.Count} keys.");
    }

    public void Dispose()
    {
        // The token source is not disposed: a fetch still running may look at its token.
        _stop.Cancel();
    }
}
