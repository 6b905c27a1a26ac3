using System.Text;

namespace Blorbtown.Platform;

/// <summary>
/// Remote settings from a JSON file or an http(s) address (<c>--remote-settings</c>).
/// <list type="bullet">
/// <item>A file is read once, at start.</item>
/// <item>An address is fetched once, off the frame loop, with a time-out. Until the fetch ends the last
/// good copy fetched before (<see cref="CacheFileName"/> in the data folder) answers, or the defaults
/// when there is none; a good answer replaces the values at once and becomes the new cached copy.</item>
/// <item>No source: the defaults answer.</item>
/// </list>
/// A source that cannot be used (missing file, bad JSON, an address that does not answer) leaves one
/// log line and the values stay as they were. Reads are safe from any thread.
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
                log.Error($"Remote settings \"{source}\" cannot be used: only files and http or https addresses are read. Every remote setting has its default.");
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
        string text;
        try { text = File.ReadAllText(path, Encoding.UTF8); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log!.Error($"Remote settings file \"{path}\" cannot be read ({ex.Message}): every remote setting has its default.");
            return;
        }
        Use(text, $"file {path}", $"Remote settings file \"{path}\" cannot be used", "every remote setting has its default");
    }

    private void LoadCache(Uri url)
    {
        if (!File.Exists(CachePath)) return;
        string text;
        try { text = File.ReadAllText(CachePath, Encoding.UTF8); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log!.Warning($"The cached remote settings \"{CachePath}\" cannot be read ({ex.Message}): the defaults answer until {url} answers.");
            return;
        }
        Use(text, $"cached copy of {url}", $"The cached remote settings \"{CachePath}\" are damaged", $"the defaults answer until {url} answers");
    }

    private async Task FetchAsync(Uri url, TimeSpan timeout)
    {
        string text;
        try
        {
            using var http = new HttpClient { Timeout = timeout, MaxResponseContentBufferSize = MaxBytes };
            using var response = await http.GetAsync(url, _stop.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                throw new HttpRequestException($"the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
            text = await response.Content.ReadAsStringAsync(_stop.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (_stop.IsCancellationRequested) { return; }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or IOException or InvalidOperationException)
        {
            string why = ex is TaskCanceledException ? $"no answer within {timeout.TotalSeconds:0.#} s" : ex.Message;
            Log!.Error($"Remote settings from {url} cannot be fetched ({why}): {StillAnswering()}.");
            return;
        }
        if (!Use(text, url.ToString(), $"Remote settings from {url} cannot be used", StillAnswering())) return;
        try { AtomicFile.WriteAllBytes(CachePath, Encoding.UTF8.GetBytes(text)); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log!.Warning($"The remote settings from {url} are in use but cannot be cached in \"{CachePath}\" ({ex.Message}).");
        }
    }

    private string StillAnswering() => _origin == "defaults" ? "every remote setting has its default" : $"the {_origin} answers";

    /// <summary>Parses <paramref name="text"/> and, when it is a JSON object, makes it the answering copy.</summary>
    private bool Use(string text, string origin, string refusal, string fallback)
    {
        RemoteSettingsDocument doc;
        try { doc = RemoteSettingsDocument.Parse(text); }
        catch (FormatException ex)
        {
            Log!.Error($"{refusal}: {ex.Message}; {fallback}.");
            return false;
        }
        _current = doc;
        _origin = origin;
        if (doc.Problems.Count > 0)
            Log!.Warning($"Remote settings from {origin}: {string.Join("; ", doc.Problems)}. Those keys have their defaults.");
        else
            Log!.Info($"Remote settings from {origin}: {doc.Values.Count} keys.");
        return true;
    }

    public void Dispose()
    {
        // The token source is not disposed: a fetch still running may look at its token.
        _stop.Cancel();
    }
}
