using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Pelorin.Engine.Ads;
using Pelorin.Engine.Notifications;
using Pelorin.Engine.Services.Contracts;
using Pelorin.Engine.Services.Desktop;
using Pelorin.Engine.Services.Headless;

namespace Pelorin.Engine.Services;

/// <summary>
/// Every platform facility the framework reaches, made by the host at start and handed down.
/// Nothing here is static: a test builds its own with <see cref="ForTests"/>.
/// </summary>
public sealed class PlatformServices : IDisposable
{
    private readonly List<IDisposable> owned = [];

    public required DataFolders Folders { get; init; }
    public required IKeyValueStore Store { get; init; }
    public required IHttpService Http { get; init; }
    public required IAudioDevice Audio { get; init; }
    public required IUrlOpener UrlOpener { get; init; }
    public required DeviceInfo Device { get; init; }
    public required IClock Clock { get; init; }
    public required IRandomSource Random { get; init; }
    public required ILoggerFactory Logging { get; init; }

    /// <summary>The picture chooser; a script or test swaps in a <see cref="ScriptedPhotoPicker"/> to answer it.</summary>
    public IPhotoPicker PhotoPicker { get; set; } = new ScriptedPhotoPicker();

    /// <summary>Files dropped on the window.</summary>
    public FileDrops FileDrops { get; } = new();

    /// <summary>
    /// The advertising service. The window's own advertisements draw on the stage, which exists only
    /// after these services, so the host puts that service in once it has the stage.
    /// </summary>
    public IAdService Ads { get; set; } = new ScriptedAdService();

    /// <summary>Local notifications; in memory unless the host puts in the desktop's, which reports back through the frame loop.</summary>
    public ILocalNotificationService Notifications { get; set; } = new MemoryNotificationService();

    /// <summary>
    /// The desktop services: the data folders, the instance lock, the log file, the SQLite store and
    /// the device facts. Returns null with the reason when another copy already runs on the folder.
    /// </summary>
    public static PlatformServices? ForDesktop(PlatformOptions options, HttpMessageHandler httpHandler, IAudioDevice audio,
        out string? refusal, int? randomSeed = null, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var folders = DataFolders.ForDesktop(options.ApplicationName, options.DataDir, environment);
        // Held for the whole run and disposed with the services; a start that fails on the way ends
        // the process, and the system lets go of the lock with it.
#pragma warning disable CA2000
        var instanceLock = InstanceLock.TryAcquire(folders.PersistentData, out refusal);
#pragma warning restore CA2000
        if (instanceLock is null) return null;

        var clock = new SystemClock();
        var logging = TextLogging.Factory(new TextLoggerProvider(Console.Error, clock),
            TextLoggerProvider.ForFile(folders.PersistentData, clock, options.ApplicationName + ".log"));
        var log = logging.CreateLogger("Platform");

        var language = LocaleLanguage.FromName(options.Language);
        if (options.Language is not null && language is null)
            log.LogWarning("Unknown language {Language} given with --lang; the system language is used.", options.Language);

        var store = new SqliteKeyValueStore(Path.Combine(folders.PersistentData, "PlayerPrefs.sqlite"), logging.CreateLogger("Store"), clock);
        var http = new HttpService(httpHandler, logging.CreateLogger("Http"));
        var services = new PlatformServices
        {
            Folders = folders,
            Store = store,
            Http = http,
            Audio = audio,
            UrlOpener = new DesktopUrlOpener(logging.CreateLogger("UrlOpener")),
            Device = new DeviceInfo(language ?? LocaleLanguage.FromEnvironment(environment), DeviceInfo.EntryAssemblyVersion(),
                DeviceIdFile.ReadOrCreate(folders.PersistentData, log)),
            Clock = clock,
            Random = new SystemRandomSource(randomSeed),
            Logging = logging,
            // Until the host brings its own service nothing ever fills, so no reward is granted unseen.
            Ads = new ScriptedAdService { Fills = false, FailureReason = "no advertising service in this run" },
            PhotoPicker = new DesktopPhotoPicker(logging.CreateLogger("PhotoPicker"), environment),
        };
        services.owned.AddRange([store, http, logging, instanceLock]);
        return services;
    }

    /// <summary>In-memory services for tests; any of them can be replaced.</summary>
    public static PlatformServices ForTests(string persistentFolder, HttpMessageHandler? httpHandler = null,
        IKeyValueStore? store = null, IAudioDevice? audio = null, IClock? clock = null, IUrlOpener? urlOpener = null,
        ILoggerFactory? logging = null, SystemLanguage language = SystemLanguage.English, string? applicationFolder = null,
        Func<IHttpService, IHttpService>? wrapHttp = null)
    {
        logging ??= NullLoggerFactory.Instance;
        var client = new HttpService(httpHandler ?? new HttpClientHandler(), logging.CreateLogger("Http"));
        var http = wrapHttp?.Invoke(client) ?? client;
        var services = new PlatformServices
        {
            Folders = new DataFolders(applicationFolder ?? Path.Combine(persistentFolder, "app"), persistentFolder),
            Store = store ?? new MemoryKeyValueStore(),
            Http = http,
            Audio = audio ?? new HeadlessAudioDevice(),
            UrlOpener = urlOpener ?? new DesktopUrlOpener(logging.CreateLogger("UrlOpener"), _ => true),
            Device = new DeviceInfo(language, "1.0.0", "0123456789abcdef0123456789abcdef"),
            Clock = clock ?? new SystemClock(),
            Random = new SystemRandomSource(1),
            Logging = logging,
        };
        services.owned.Add(client);
        return services;
    }

    /// <summary>Closes the store, the log and the instance lock, in that order.</summary>
    public void Dispose()
    {
        foreach (var item in owned) item.Dispose();
        owned.Clear();
    }
}
