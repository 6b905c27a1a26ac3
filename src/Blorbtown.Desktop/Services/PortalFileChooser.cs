using Blorbtown.Platform.Logging;
using Tmds.DBus.Protocol;

namespace Blorbtown.Desktop.Services;

/// <summary>
/// The desktop portal's file chooser (org.freedesktop.portal.FileChooser.OpenFile) over the session
/// bus. It answers only when a session bus is there and the portal replies; otherwise the caller
/// tries the next dialog.
/// </summary>
internal static class PortalFileChooser
{
    private const string PortalName = "org.freedesktop.portal.Desktop";
    private const string PortalPath = "/org/freedesktop/portal/desktop";

    /// <summary>Answered: the player chose (Path) or cancelled (Path null). Not answered: ask another dialog.</summary>
    public readonly record struct Answer(bool Answered, string? Path);

    /// <param name="address">The bus to ask; null: the session bus of this desktop.</param>
    public static Answer TryChoose(string title, Log log, CancellationToken cancel, string? address = null)
    {
        if (!OperatingSystem.IsLinux()) return default;
        address ??= DBusAddress.Session;
        if (string.IsNullOrEmpty(address))
        {
            log.Info("No session bus: the desktop portal's file chooser is not asked.");
            return default;
        }
        try { return ChooseAsync(address, title, cancel).GetAwaiter().GetResult(); }
        catch (OperationCanceledException) { return new Answer(true, null); }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            log.Info($"The desktop portal's file chooser did not answer ({ex.GetType().Name}: {ex.Message}); trying another dialog.");
            return default;
        }
    }

    private static async Task<Answer> ChooseAsync(string address, string title, CancellationToken cancel)
    {
        using var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        // The portal answers on a request object whose path it derives from our bus name and a token we choose.
        string token = "blorbtown" + Guid.NewGuid().ToString("N");
        string sender = (connection.UniqueName ?? "").TrimStart(':').Replace('.', '_');
        string requestPath = $"{PortalPath}/request/{sender}/{token}";
        var response = new TaskCompletionSource<(uint Code, string? Uri)>(TaskCreationOptions.RunContinuationsAsynchronously);
        var rule = new MatchRule { Type = MessageType.Signal, Interface = "org.freedesktop.portal.Request", Member = "Response", Path = requestPath };
        using var subscription = await connection.AddMatchAsync(rule,
            static (Message m, object? _) =>
            {
                var reader = m.GetBodyReader();
                uint code = reader.ReadUInt32();
                var results = reader.ReadDictionaryOfStringToVariantValue();
                string? uri = null;
                if (code == 0 && results.TryGetValue("uris", out var uris) && uris.GetArray<string>() is { Length: > 0 } list) uri = list[0];
                return (code, uri);
            },
            (Notification<(uint Code, string? Uri)> n) =>
            {
                if (n.HasValue) response.TrySetResult(n.Value);
                else if (n.IsCompletion) response.TrySetException(n.CompletionReason);
            },
            false, ObserverFlags.None, null);

        await connection.CallMethodAsync(OpenFileCall(connection, title, token), static (Message m, object? _) => m.GetBodyReader().ReadObjectPathAsString(), null);

        var (code, chosen) = await response.Task.WaitAsync(cancel);
        if (code == 1) return new Answer(true, null); // the player cancelled
        if (code != 0 || chosen == null) return default;
        return Uri.TryCreate(chosen, UriKind.Absolute, out var u) && u.IsFile ? new Answer(true, u.LocalPath) : default;
    }

    /// <summary>OpenFile(parent window, title, options) with our token.</summary>
    private static MessageBuffer OpenFileCall(DBusConnection connection, string title, string token)
    {
        using (var writer = connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(PortalName, PortalPath, "org.freedesktop.portal.FileChooser", "OpenFile", "ssa{sv}", MessageFlags.None);
            writer.WriteString("");
            writer.WriteString(title);
            var options = writer.WriteDictionaryStart();
            writer.WriteDictionaryEntryStart();
            writer.WriteString("handle_token");
            writer.WriteVariantString(token);
            writer.WriteDictionaryEntryStart();
            writer.WriteString("modal");
            writer.WriteVariantBool(true);
            writer.WriteDictionaryEnd(options);
            return writer.CreateMessage();
        }
    }
}
