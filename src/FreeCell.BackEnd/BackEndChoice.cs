using Microsoft.Extensions.Logging;
using FreeCell.BackEnd.Hosting;
using Microsoft.Extensions.Logging.Abstractions;

namespace FreeCell.BackEnd;

public enum BackEndMode
{
    /// <summary>The back end runs inside the game process; no network, no port.</summary>
    Embedded,
    /// <summary>A standalone server at <see cref="BackEndChoice.ServerUrl"/>.</summary>
    Remote,
    /// <summary>No back end: no server clock, no deal list, reports are not sent.</summary>
    Offline,
}

/// <summary>
/// Which back end the game talks to, chosen on the command line: embedded unless
/// "--server URL" or "--offline" is given.
/// </summary>
public sealed class BackEndChoice
{
    public const string ServerOption = "--server";
    public const string OfflineOption = "--offline";

    private BackEndChoice(BackEndMode mode, Uri? serverUrl)
    {
        Mode = mode;
        ServerUrl = serverUrl;
    }

    public BackEndMode Mode { get; }

    public Uri? ServerUrl { get; }

    /// <summary>
    /// Reads the options (also as "--server=URL"); other arguments are left to their owners.
    /// A "--server" without a usable http(s) address is logged and ignored, so a typo never leaves
    /// the player without a back end; "--offline" wins over "--server".
    /// </summary>
    public static BackEndChoice Parse(IReadOnlyList<string> args, ILogger? log = null)
    {
        log ??= NullLogger.Instance;
        Uri? server = null;
        var offline = false;
        for (var i = 0; i < args.Count; i++)
        {
            var (name, inline) = args[i].Split('=', 2) is [var n, var v] ? (n, v) : (args[i], null);
            if (name == OfflineOption)
                offline = true;
            else if (name == ServerOption)
            {
                var value = inline ?? (i + 1 < args.Count ? args[++i] : "");
                if (Uri.TryCreate(value, UriKind.Absolute, out var url) && url.Scheme is "http" or "https")
                    server = url;
                else
                    log.LogError("Ignoring {Option} {Value}: not an http or https address; using the embedded back end",
                        ServerOption, value);
            }
        }
        return For(server, offline);
    }

    /// <summary>The choice for options a host has already read: offline wins, then a server, else embedded.</summary>
    public static BackEndChoice For(Uri? serverUrl, bool offline) =>
        offline ? new BackEndChoice(BackEndMode.Offline, null)
        : serverUrl is null ? new BackEndChoice(BackEndMode.Embedded, null)
        : new BackEndChoice(BackEndMode.Remote, serverUrl);

    /// <summary>
    /// The handler all of the game's HTTP goes through. Embedded: the in-process back end over the
    /// store in <paramref name="persistentDataFolder"/>; remote: the network; offline: a handler
    /// that fails every request without touching the network.
    /// </summary>
    public HttpMessageHandler CreateHandler(string persistentDataFolder, Func<ILoggerFactory>? loggers = null) => Mode switch
    {
        BackEndMode.Embedded => Embedded.CreateHandler(persistentDataFolder, loggers),
        BackEndMode.Remote => new SocketsHttpHandler(),
        _ => new OfflineHandler(),
    };

    /// <summary>
    /// The address to use for a configured one (SyncTimeServer, JsonDataServer, DownloadServerPath):
    /// unchanged when embedded (the handler ignores the host), moved onto the chosen server when
    /// remote, and empty when offline, which makes every request fail at once without a network call.
    /// </summary>
    public string Address(string configuredAddress)
    {
        switch (Mode)
        {
            case BackEndMode.Offline:
                return "";
            case BackEndMode.Remote when Uri.TryCreate(configuredAddress, UriKind.Absolute, out var configured):
                var prefix = ServerUrl!.AbsoluteUri.TrimEnd('/');
                return prefix + configured.PathAndQuery;
            default:
                return configuredAddress;
        }
    }
}
