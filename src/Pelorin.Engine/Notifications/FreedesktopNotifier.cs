/*
 * Sends one Notify call to the desktop's notification server over a D-Bus connection opened for
 * that call alone. NotifyAsync races the work against a time limit and turns a timeout or an
 * expected failure into a logged null. Call connects first and then reads the id from the reply,
 * while NotifyMessage writes the arguments in the order the signature sets.
 */
using Microsoft.Extensions.Logging;
using Tmds.DBus.Protocol;

namespace Pelorin.Engine.Notifications;

/// <summary>Shows a notification through the desktop's notification server (org.freedesktop.Notifications) on a bus.</summary>
public static class FreedesktopNotifier
{
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";

    /// <summary>
    /// Covers connecting and waiting for the reply together, since Call does both.
    /// </summary>
    public static readonly TimeSpan CallLimit = TimeSpan.FromSeconds(2);

    /// <summary>The server's id of the shown notification, or null (logged) when no server answered in time.</summary>
    public static async Task<uint?> NotifyAsync(string busAddress, string appName, string icon, string title, string body,
        string desktopEntry, ILogger log)
    {
        try
        {
            using var connection = new DBusConnection(busAddress);
            var call = Call(connection, appName, icon, title, body, desktopEntry);
            // A call that fails early also wins this race, so its exception surfaces at the await
            // below, still inside the try.
            if (await Task.WhenAny(call, Task.Delay(CallLimit)).ConfigureAwait(false) != call)
            {
                log.LogWarning("The desktop's notification server gave no answer within {Seconds} s", CallLimit.TotalSeconds);
                return null;
            }
            return await call.ConfigureAwait(false);
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or InvalidOperationException or UriFormatException or ArgumentException)
        {
            log.LogWarning("The notification could not be shown: {Reason}", e.Message);
            return null;
        }
    }

    private static async Task<uint> Call(DBusConnection connection, string appName, string icon, string title, string body, string desktopEntry)
    {
        await connection.ConnectAsync().ConfigureAwait(false);
        return await connection.CallMethodAsync(NotifyMessage(connection, appName, icon, title, body, desktopEntry),
            (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
    }

    /// <summary>Notify(app_name s, replaces_id u, app_icon s, summary s, body s, actions as, hints a{sv}, expire_timeout i).</summary>
    private static MessageBuffer NotifyMessage(DBusConnection connection, string appName, string icon, string title, string body, string desktopEntry)
    {
        using var writer = connection.GetMessageWriter();
        // The signature must match the writes below in type and order: s, u, s, s, s, as, a{sv},
        // i. Change both together.
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, signature: "susssasa{sv}i", member: "Notify");
        writer.WriteString(appName);
        // Zero replaces no earlier notification, so a new one is shown.
        writer.WriteUInt32(0);
        writer.WriteString(icon);
        writer.WriteString(title);
        writer.WriteString(body);
        // No actions, so the notification offers no buttons.
        writer.WriteArray(Array.Empty<string>());
        // The returned marker must reach WriteDictionaryEnd, which closes the array begun here.
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("desktop-entry");
        writer.WriteVariantString(desktopEntry);
        writer.WriteDictionaryEntryStart();
        writer.WriteString("urgency");
        // Urgency is a byte: 0 low, 1 normal, 2 critical.
        writer.WriteVariantByte(1);
        writer.WriteDictionaryEnd(hints);
        // -1 leaves the expiry time to the server.
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }
}
