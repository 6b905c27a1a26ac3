using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Blorbtown.Platform.Tests.Remote;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 (a free port) inside the test process. Every request gets the
/// answer of <see cref="Answer"/>, which may wait before it answers; the connection is then closed.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private int _requests;

    public LocalHttpServer(Func<Task<(int Status, string Body)>> answer)
    {
        Answer = answer;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public LocalHttpServer(int status, string body) : this(() => Task.FromResult((status, body))) { }

    public Func<Task<(int Status, string Body)>> Answer { get; set; }
    /// <summary>Header lines added to every answer, each ending in CR LF ("Location: …\r\n").</summary>
    public string ExtraHeaders { get; set; } = "";
    /// <summary>The request lines and headers received, in order.</summary>
    public System.Collections.Concurrent.ConcurrentQueue<string> RequestHeads { get; } = new();
    public int Port { get; }
    public string Url => $"http://127.0.0.1:{Port}/remote.json";
    public int Requests => Volatile.Read(ref _requests);

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = new StringBuilder();
                var buffer = new byte[1024];
                while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    int n = await stream.ReadAsync(buffer, _stop.Token);
                    if (n == 0) return;
                    request.Append(Encoding.ASCII.GetString(buffer, 0, n));
                }
                Interlocked.Increment(ref _requests);
                RequestHeads.Enqueue(request.ToString());
                var (status, body) = await Answer();
                var bytes = Encoding.UTF8.GetBytes(body);
                var head = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Failed")}\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n{ExtraHeaders}\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
                await stream.WriteAsync(bytes, _stop.Token);
            }
            catch (Exception) { /* the client went away: nothing to answer */ }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
