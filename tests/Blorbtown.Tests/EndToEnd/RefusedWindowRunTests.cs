using System.Net.Sockets;

namespace Blorbtown.Tests.EndToEnd;

/// <summary>
/// The X server answers the program's display probe but refuses the window library's own connection
/// (a busy display at its client limit, or one that goes away in between): the program ends with exit
/// code 1 and one clear line, not a crash.
/// </summary>
[Collection(nameof(RefusedWindowRunTests))]
public class RefusedWindowRunTests
{
    [WindowFact]
    public void A_display_that_refuses_the_windows_connection_after_the_probe_is_exit_1_with_one_clear_line()
    {
        var real = TestDisplay.Name;
        if (!real.StartsWith(':')) return; // a display over TCP: the stand-in below speaks to local sockets only
        var realSocket = $"/tmp/.X11-unix/X{real[1..].Split('.')[0]}";
        using var temp = new TempFolder();
        using var gate = new OneConnectionDisplay(realSocket);

        var run = GameProcess.RunOnDisplay(["--data-dir", temp.PathOf("data"), "--scene", "Scene", "--quit-after", "1"],
            TimeSpan.FromSeconds(60), gate.Name);

        Assert.True(run.ExitCode == 1, run.Describe());
        Assert.True(gate.Connections >= 2, $"the stand-in display saw {gate.Connections} connection(s)");
        var error = Assert.Single(run.StdErr.Split('\n'), l => l.Contains(" ERROR ", StringComparison.Ordinal));
        Assert.Contains($"no window can be opened: the display '{gate.Name}' refused the window", error);
        Assert.Contains("--headless", error);
    }

    /// <summary>
    /// An X display socket of its own that passes the first connection through to a real display and
    /// closes every later one at once.
    /// </summary>
    private sealed class OneConnectionDisplay : IDisposable
    {
        private readonly Socket _listener = new(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        private readonly string _path;
        private int _connections;

        public OneConnectionDisplay(string realSocket)
        {
            int number = 700 + Random.Shared.Next(200);
            while (File.Exists($"/tmp/.X11-unix/X{number}")) number++;
            Name = $":{number}";
            _path = $"/tmp/.X11-unix/X{number}";
            _listener.Bind(new UnixDomainSocketEndPoint(_path));
            _listener.Listen(8);
            _ = Task.Run(async () =>
            {
                while (true)
                {
                    Socket client;
                    try { client = await _listener.AcceptAsync(); }
                    catch (Exception) { return; }
                    if (Interlocked.Increment(ref _connections) > 1) { client.Dispose(); continue; }
                    var upstream = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                    await upstream.ConnectAsync(new UnixDomainSocketEndPoint(realSocket));
                    _ = Pump(client, upstream);
                    _ = Pump(upstream, client);
                }
            });
        }

        public string Name { get; }
        public int Connections => Volatile.Read(ref _connections);

        private static async Task Pump(Socket from, Socket to)
        {
            var buffer = new byte[65536];
            try
            {
                int n;
                while ((n = await from.ReceiveAsync(buffer)) > 0) await to.SendAsync(buffer.AsMemory(0, n));
                to.Shutdown(SocketShutdown.Send);
            }
            catch (Exception) { /* either side went away */ }
        }

        public void Dispose()
        {
            _listener.Dispose();
            try { File.Delete(_path); } catch (IOException) { }
        }
    }
}
