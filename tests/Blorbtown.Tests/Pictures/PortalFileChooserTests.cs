using System.Diagnostics;
using Blorbtown.Desktop.Services;
using Blorbtown.Platform.Logging;
using Tmds.DBus.Protocol;

namespace Blorbtown.Tests.Pictures;

/// <summary>
/// The desktop portal's file chooser against a private session bus (dbus-daemon) with a stand-in
/// portal of ours on it: the file the portal answers, a cancel, and a bus without a portal.
/// </summary>
public sealed class PortalFileChooserTests
{
    [DBusFact]
    public async Task The_portal_answers_a_file_or_a_cancel_and_a_bus_without_a_portal_gives_no_answer()
    {
        using var bus = PrivateBus.Start();
        var log = new Log();

        // No portal on the bus yet: no answer, so the next dialog is tried.
        var none = await Task.Run(() => PortalFileChooser.TryChoose("Pick", log, CancellationToken.None, bus.Address));
        Assert.False(none.Answered);

        // Declared after the bus, so it is disposed first, while the daemon is still running.
        using var portal = new DBusConnection(bus.Address);
        await portal.ConnectAsync();
        var stand = new StandInPortal(portal) { Answer = "file:///home/p/my%20cat.png" };
        // The handler is in place before the name is requested, so a client that finds the name
        // also finds something to answer it.
        portal.AddMethodHandler(stand);
        await RequestName(portal, "org.freedesktop.portal.Desktop");

        // TryChoose hands back its result directly instead of a task, so it runs on a pool thread
        // while the test awaits it.
        var chosen = await Task.Run(() => PortalFileChooser.TryChoose("Pick a picture", log, CancellationToken.None, bus.Address));
        // The portal speaks in file URIs and the client in paths: the scheme is dropped and %20
        // becomes a space.
        Assert.Equal(new PortalFileChooser.Answer(true, "/home/p/my cat.png"), chosen);
        Assert.Equal("Pick a picture", stand.Titles.Single());

        stand.Answer = null; // the player cancels
        var cancelled = await Task.Run(() => PortalFileChooser.TryChoose("Pick", log, CancellationToken.None, bus.Address));
        // A cancel counts as answered, with a null path. That differs from the unanswered result
        // above, after which another dialog may be tried.
        Assert.Equal(new PortalFileChooser.Answer(true, null), cancelled);
    }

    /// <summary>
    /// Asks the bus daemon itself for the name: "su" is the name and a uint of flags, here 0.
    /// Awaiting the reply means the bus has handled the request before the client looks for the
    /// portal.
    /// </summary>
    private static async Task RequestName(DBusConnection connection, string name)
    {
        MessageBuffer call;
        using (var w = connection.GetMessageWriter())
        {
            w.WriteMethodCallHeader("org.freedesktop.DBus", "/org/freedesktop/DBus", "org.freedesktop.DBus", "RequestName", "su", MessageFlags.None);
            w.WriteString(name);
            w.WriteUInt32(0);
            call = w.CreateMessage();
        }
        await connection.CallMethodAsync(call, static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null);
    }

    /// <summary>Answers OpenFile with the request path the client expects, then sends the Response signal there.</summary>
    private sealed class StandInPortal(DBusConnection connection) : IPathMethodHandler
    {
        public string? Answer { get; set; }
        public List<string> Titles { get; } = new();
        public string Path => "/org/freedesktop/portal/desktop";
        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            if (request.MemberAsString != "OpenFile") { context.ReplyUnknownMethodError(); return ValueTask.CompletedTask; }
            var reader = request.GetBodyReader();
            // OpenFile's first argument is the parent window. It has to be read, though unused, to
            // move the reader on to the title.
            reader.ReadString();
            Titles.Add(reader.ReadString());
            var options = reader.ReadDictionaryOfStringToVariantValue();
            string token = options["handle_token"].GetString();
            // The request path is built from the caller's bus name and its token: sender ":1.5"
            // with token "abc" gives ".../request/1_5/abc". The client can work out the same path
            // and listen there before it calls.
            string sender = request.SenderAsString!.TrimStart(':').Replace('.', '_');
            string handle = $"{Path}/request/{sender}/{token}";
            // The reply goes out in its own block, ahead of the signal, so the client learns the
            // handle before the result arrives.
            using (var reply = context.CreateReplyWriter("o"))
            {
                reply.WriteObjectPath(handle);
                context.Reply(reply.CreateMessage());
            }
            using var signal = connection.GetMessageWriter();
            signal.WriteSignalHeader(null, handle, "org.freedesktop.portal.Request", "Response", "ua{sv}");
            // Response codes of the portal protocol: 0 means the user finished, 1 means the user
            // cancelled.
            signal.WriteUInt32(Answer == null ? 1u : 0u);
            // The dictionary is written even when it is empty, because the signature "ua{sv}"
            // requires it after a cancel too.
            var results = signal.WriteDictionaryStart();
            if (Answer != null)
            {
                signal.WriteDictionaryEntryStart();
                signal.WriteString("uris");
                signal.WriteVariant(new Tmds.DBus.Protocol.Array<string>(new[] { Answer }));
            }
            signal.WriteDictionaryEnd(results);
            connection.TrySendMessage(signal.CreateMessage());
            return ValueTask.CompletedTask;
        }
    }

    /// <summary>A dbus-daemon of our own for one test, ended with it.</summary>
    private sealed class PrivateBus : IDisposable
    {
        private readonly Process _daemon;

        private PrivateBus(Process daemon, string address)
        {
            _daemon = daemon;
            Address = address;
        }

        public string Address { get; }

        public static PrivateBus Start()
        {
            // With --nofork the started process is the daemon itself, so killing it ends the bus.
            // --print-address=1 writes the address to standard output, where it is read below.
            var p = Process.Start(new ProcessStartInfo("dbus-daemon", ["--session", "--nofork", "--nopidfile", "--print-address=1"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            })!;
            // Drains the error stream in the background, since a full pipe could block the daemon.
            _ = p.StandardError.ReadToEndAsync();
            // Blocks until the daemon prints its address. If it exits first, the line is null and
            // the assertion fails.
            var address = p.StandardOutput.ReadLine();
            Assert.False(string.IsNullOrEmpty(address), "dbus-daemon printed no address");
            return new PrivateBus(p, address!);
        }

        public void Dispose()
        {
            try { _daemon.Kill(); } catch (InvalidOperationException) { }
            // Kill does not wait for the process to end, so this does, before the handle is
            // released.
            _daemon.WaitForExit();
            _daemon.Dispose();
        }
    }
}

/// <summary>A test that needs dbus-daemon; skipped, with the reason, where it is not installed.</summary>
internal sealed class DBusFactAttribute : FactAttribute
{
    /// <summary>
    /// A Skip left null lets the test run. The system is checked first, so the tool is looked up
    /// only on Linux.
    /// </summary>
    public DBusFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "The desktop portal is a Linux desktop's.";
        else if (ToolPath.Find("dbus-daemon") == null)
            Skip = "dbus-daemon is not installed (package dbus-daemon): the portal test needs a private session bus.";
    }
}
