using Microsoft.Extensions.Logging;
using Tmds.DBus.Protocol;

namespace Pelorin.Engine.Services.Desktop;

/// <summary>
/// The desktop portal's file chooser (org.freedesktop.portal.FileChooser) over the session bus.
/// The chosen file comes back in a Response signal on a request object, which is watched before the
/// call is made so an answer cannot slip past.
/// </summary>
public static class PortalFileChooser
{
    private const string Service = "org.freedesktop.portal.Desktop";
    private const string ObjectPath = "/org/freedesktop/portal/desktop";
    private const string Interface = "org.freedesktop.portal.FileChooser";

    /// <summary>How long the portal may take to take the request (not the player's choice).</summary>
    private static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(5);

    /// <summary>Answered false when no portal took the request, so another chooser can be tried.</summary>
    public readonly record struct Outcome(bool Answered, string? Path);

    public static async Task<Outcome> TryPickAsync(string busAddress, string title, ILogger logger, CancellationToken cancellation)
    {
        try
        {
            using var connection = new DBusConnection(busAddress);
            await connection.ConnectAsync().ConfigureAwait(false);
            var token = "freecell" + Guid.NewGuid().ToString("N");
            var sender = (connection.UniqueName ?? "").TrimStart(':').Replace('.', '_');
            var expected = $"{ObjectPath}/request/{sender}/{token}";
            var response = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
            using var watch = await WatchResponse(connection, expected, response).ConfigureAwait(false);

            var call = connection.CallMethodAsync(OpenFile(connection, title, token), (Message m, object? _) => m.GetBodyReader().ReadObjectPathAsString(), null);
            if (await Task.WhenAny(call, Task.Delay(CallTimeout, cancellation)).ConfigureAwait(false) != call)
            {
                logger.LogWarning("The desktop portal did not take the file request within {Seconds} s", CallTimeout.TotalSeconds);
                return new Outcome(false, null);
            }
            var handle = await call.ConfigureAwait(false);
            // Portals older than the handle token answer on a path of their own choosing.
            using var otherWatch = handle != expected ? await WatchResponse(connection, handle, response).ConfigureAwait(false) : null;
            using (cancellation.Register(() => response.TrySetResult(null)))
                return new Outcome(true, await response.Task.ConfigureAwait(false));
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or InvalidOperationException or UriFormatException)
        {
            logger.LogInformation("The desktop portal's file chooser is not available: {Reason}", e.Message);
            return new Outcome(false, null);
        }
    }

    private static async Task<IDisposable> WatchResponse(DBusConnection connection, string path, TaskCompletionSource<string?> response)
    {
        var rule = new MatchRule { Type = MessageType.Signal, Interface = "org.freedesktop.portal.Request", Member = "Response", Path = path };
        return await connection.AddMatchAsync(rule, (Message m, object? _) => ReadChosenPath(m),
            (Notification<string?> n) => response.TrySetResult(n.HasValue ? n.Value : null),
            emitOnCapturedContext: false, ObserverFlags.None, null).ConfigureAwait(false);
    }

    /// <summary>The first chosen file of a Response (u response, a{sv} results); null when cancelled or not a local file.</summary>
    private static string? ReadChosenPath(Message message)
    {
        var reader = message.GetBodyReader();
        if (reader.ReadUInt32() != 0) return null;
        var results = reader.ReadDictionaryOfStringToVariantValue();
        if (!results.TryGetValue("uris", out var uris)) return null;
        var first = uris.GetArray<string>().FirstOrDefault();
        return first is not null && Uri.TryCreate(first, UriKind.Absolute, out var uri) && uri.IsFile ? uri.LocalPath : null;
    }

    private static MessageBuffer OpenFile(DBusConnection connection, string title, string token)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Interface, signature: "ssa{sv}", member: "OpenFile");
        writer.WriteString("");
        writer.WriteString(title);
        var options = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("handle_token");
        writer.WriteVariantString(token);
        writer.WriteDictionaryEntryStart();
        writer.WriteString("modal");
        writer.WriteVariantBool(true);
        writer.WriteDictionaryEntryStart();
        writer.WriteString("filters");
        // a(sa(us)): one filter named Pictures, matching the MIME type image/* (kind 1).
        writer.WriteSignature("a(sa(us))");
        var filters = writer.WriteArrayStart(DBusType.Struct);
        writer.WriteStructureStart();
        writer.WriteString("Pictures");
        var patterns = writer.WriteArrayStart(DBusType.Struct);
        writer.WriteStructureStart();
        writer.WriteUInt32(1);
        writer.WriteString("image/*");
        writer.WriteArrayEnd(patterns);
        writer.WriteArrayEnd(filters);
        writer.WriteDictionaryEnd(options);
        return writer.CreateMessage();
    }
}
