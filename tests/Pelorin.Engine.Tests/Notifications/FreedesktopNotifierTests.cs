/*
 * Runs FreedesktopNotifier against a real D-Bus daemon that belongs to the test alone. xUnit
 * creates the class anew for each test, so the constructor starts a fresh bus and Dispose ends it.
 * One test puts FakeServer on that bus and checks both the message it receives and the id it
 * returns; the other leaves the bus empty and expects a null result with one log line. Where the
 * daemon is absent, address stays null and both tests skip.
 */
using System.Diagnostics;
using Pelorin.Engine.Notifications;
using Tmds.DBus.Protocol;

namespace Pelorin.Engine.Tests.Notifications;

/// <summary>Sends a notification to a notification server this test registers on a private session bus of its own.</summary>
public sealed class FreedesktopNotifierTests : IDisposable
{
    /// <summary>
    /// Names no service directories, so the daemon has nothing it could start by itself when a
    /// message is sent to an unowned name.
    /// </summary>
    private const string BusConfiguration = """
        <busconfig>
          <type>session</type>
          <listen>unix:tmpdir=/tmp</listen>
          <policy context="default">
            <allow send_destination="*" eavesdrop="true"/>
            <allow eavesdrop="true"/>
            <allow own="*"/>
          </policy>
        </busconfig>
        """;

    /// <summary>
    /// The random part keeps test runs that overlap from sharing or deleting each other's file.
    /// </summary>
    private readonly string configFile = Path.Combine(Path.GetTempPath(), $"freecell-bus-{Guid.NewGuid():N}.conf");
    private readonly Process? bus;
    private readonly string? address;

    public FreedesktopNotifierTests()
    {
        // Leaving early keeps bus and address null. Dispose copes with that, since deleting a file
        // that does not exist is no error.
        if (!File.Exists("/usr/bin/dbus-daemon")) return;
        // A bus of our own configuration: the session configuration would start whatever notification server the
        // machine has installed the moment a notification is sent, and the test could no longer see an empty bus.
        File.WriteAllText(configFile, BusConfiguration);
        var info = new ProcessStartInfo("dbus-daemon") { RedirectStandardOutput = true, UseShellExecute = false };
        // Without --nofork the daemon would move to another process, and Kill in Dispose would
        // miss it. --print-address=1 writes the address to standard output, where ReadLine waits
        // for it.
        foreach (var arg in new[] { "--config-file=" + configFile, "--nofork", "--nopidfile", "--print-address=1" }) info.ArgumentList.Add(arg);
        bus = Process.Start(info);
        address = bus?.StandardOutput.ReadLine();
    }

    public void Dispose()
    {
        // Disposing a Process only releases the handle, so the daemon has to be killed first.
        if (bus is { HasExited: false }) bus.Kill();
        bus?.Dispose();
        File.Delete(configFile);
    }

    [SkippableFact]
    public async Task The_notification_reaches_the_server_with_its_title_text_and_the_games_desktop_entry()
    {
        Skip.If(address is null, "dbus-daemon is not installed");
        using var server = new DBusConnection(address);
        await server.ConnectAsync();
        var received = new TaskCompletionSource<(string App, string Title, string Body, string Entry)>(TaskCreationOptions.RunContinuationsAsynchronously);
        server.AddMethodHandler(new FakeServer(received));
        // The handler is registered before the name is claimed, so a call sent to the name finds
        // someone to answer. Both must precede NotifyAsync.
        await server.RequestNameAsync(FreedesktopNotifier.Service, RequestNameOptions.Default);

        var log = new ListLogger();
        var id = await FreedesktopNotifier.NotifyAsync(address!, "FreeCell", "freecell", "FreeCell", "Take a break!", "freecell", log);

        Assert.Equal(7u, id);
        Assert.Equal(("FreeCell", "FreeCell", "Take a break!", "freecell"), await received.Task);
    }

    [SkippableFact]
    public async Task Without_a_server_on_the_bus_the_failure_is_logged_and_nothing_is_shown()
    {
        Skip.If(address is null, "dbus-daemon is not installed");
        var log = new ListLogger();
        Assert.Null(await FreedesktopNotifier.NotifyAsync(address!, "FreeCell", "freecell", "FreeCell", "text", "freecell", log));
        Assert.Single(log.Lines);
    }

    private sealed class FakeServer(TaskCompletionSource<(string, string, string, string)> received) : IPathMethodHandler
    {
        public string Path => FreedesktopNotifier.ObjectPath;
        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            if (request.MemberAsString != "Notify")
            {
                context.ReplyUnknownMethodError();
                return ValueTask.CompletedTask;
            }
            // The reader only moves forward, so the arguments must be read in the order Notify
            // defines, including those the test ignores: the id to replace, the icon and the
            // actions.
            var reader = request.GetBodyReader();
            var app = reader.ReadString();
            reader.ReadUInt32();
            reader.ReadString();
            var title = reader.ReadString();
            var body = reader.ReadString();
            reader.ReadArrayOfString();
            var hints = reader.ReadDictionaryOfStringToVariantValue();
            // A missing desktop-entry hint throws here, before the result is set or a reply is
            // sent.
            received.TrySetResult((app, title, body, hints["desktop-entry"].GetString()));
            // The signature "u" has to match the single UInt32 written below, which the first test
            // expects back as the id.
            using var writer = context.CreateReplyWriter("u");
            writer.WriteUInt32(7);
            context.Reply(writer.CreateMessage());
            return ValueTask.CompletedTask;
        }
    }
}
