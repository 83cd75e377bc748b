using FreeCell.Desktop.CommandLine;
using FreeCell.Desktop.Content;
using FreeCell.Desktop.Hosting;
using FreeCell.Desktop.Scripting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Pelorin.Engine;
using Pelorin.Engine.Automation;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.Raylib.Audio;
using Pelorin.Engine.Raylib.Windowing;
using Pelorin.Engine.Services;
using Pelorin.Engine.Timing;
using Pelorin.Helpers;
using Pelorin.Platform;
using FreeCell.Ads;
using FreeCell.BackEnd;

namespace FreeCell.Desktop;

/// <summary>
/// One run of the executable after its command line was read: the platform services, the stage,
/// a window or the headless host, the content, then the script, the screenshot or the main loop.
/// Every way out goes through the content's quit, so the player's data is saved.
/// </summary>
public sealed class DesktopRun(DesktopOptions options, TextWriter output, TextWriter errors)
{
    /// <summary>Exit codes: <see cref="StartupFault"/> when the game could not start at all (no display, no data folder, no such language).</summary>
    public const int Ok = 0, Failed = 1, StartupFault = 2;

    /// <summary>The longest a run waits for its animations to end before a screenshot is taken anyway.</summary>
    public const double SettleLimitSeconds = 10;

    private static readonly ScreenSize DefaultSize = new(1280, 800);

    private RequestsInFlight? requestsInFlight;

    private const string IconName = "app_icon.png";

    public int Execute(Func<DesktopOptions, PlatformServices, IDesktopContent> chooseContent)
    {
        IReadOnlyList<ScriptCommand>? script = null;
        if (options.ScriptPath is { } scriptPath)
        {
            if (!TryReadScript(scriptPath, out script)) return Failed;
        }

        var folders = DataFolders.ForDesktop(options.DataDir);
        if (StartupFaultOf(folders) is { } fault)
        {
            errors.WriteLine($"FreeCell: {fault}");
            return StartupFault;
        }

        // The sound device opens before the platform services (they take it), so it logs to stderr alone.
        using var earlyLogging = LoggerFactory.Create(b => b.AddProvider(new TextLoggerProvider(errors, new SystemClock())));
        RaylibAudioDevice? windowAudio = null;
        // Headless sounds end after their length in the stage's real time; the stage is made below.
        IAudioDevice audio = options.Headless ? new HeadlessAudioDevice(() => Stage.Current?.Time.TotalRealTime ?? 0) : windowAudio = RaylibAudioDevice.Open(earlyLogging.CreateLogger("Audio"));
        var backEnd = BackEndOf(options);
        // The embedded back end opens nothing before its first request, by when the services and their logging exist.
        PlatformServices? made = null;
        var handler = backEnd.CreateHandler(folders.PersistentData, () => made?.Logging ?? NullLoggerFactory.Instance);
        if (options.Headless) handler = requestsInFlight = new RequestsInFlight(handler);
        using var services = made = PlatformServices.ForDesktop(new PlatformOptions(options.DataDir, options.Language),
            handler, audio, out string? refusal, options.Seed);
        if (services is null)
        {
            windowAudio?.Dispose();
            // Started from the application menu, nobody reads a terminal: the running copy comes to the front instead.
            if (!options.Headless && script is null && options.ScreenshotPath is null && RaiseRequests.Send(folders.PersistentData)) return Ok;
            errors.WriteLine(refusal);
            return Failed;
        }
        AppServices.Install(services);
        try
        {
            return RunWith(services, windowAudio, script, chooseContent);
        }
        finally
        {
            Stage.ResetCurrent();
            AppServices.Reset();
        }
    }

    private string? StartupFaultOf(DataFolders folders) =>
        (options.Headless ? null : RaylibHost.DisplayFault())
        ?? StartupChecks.DataFolder(folders.PersistentData)
        ?? (options.Language is { } language ? StartupChecks.Language(language, StartupChecks.ShippedLanguages(folders)) : null);

    /// <summary>The back end the options choose: none with --offline, a remote one with --server, else the embedded one.</summary>
    public static BackEndChoice BackEndOf(DesktopOptions options) =>
        BackEndChoice.For(options.ServerUrl is { } server ? new Uri(server) : null, options.Offline);

    private int RunWith(PlatformServices services, RaylibAudioDevice? windowAudio, IReadOnlyList<ScriptCommand>? script,
        Func<DesktopOptions, PlatformServices, IDesktopContent> chooseContent)
    {
        var log = services.Logging.CreateLogger("Desktop");
        var placements = options.Headless ? null : new WindowPlacementFile(services.Folders.PersistentData, log);
        var remembered = placements?.Load();
        var size = options.Size ?? (remembered is { } last ? new ScreenSize(last.Width, last.Height) : DefaultSize);
        var stage = new Stage(size.Width, size.Height, services.Device.Dpi, services.Logging.CreateLogger("Stage"));
        Stage.Current = stage;
        stage.ScreenChanged += s =>
        {
            services.Device.Dpi = s.Dpi;
            services.Device.SetScreenSize(s.ScreenWidth, s.ScreenHeight);
        };
        services.Device.SetScreenSize(stage.ScreenWidth, stage.ScreenHeight);
        services.Ads = new HouseAdService(stage, options.NoAds);
        services.Notifications = ReminderNotify.Service(services, stage, options.Headless, log);

        using var host = OpenHost(stage, size, remembered, windowAudio, services.Audio, log);
        if (host is null) return StartupFault;

        // A script answers the picture chooser itself; a dialog would wait for a hand that is not there.
        var scriptedPicker = script is not null ? new ScriptedPhotoPicker() : null;
        if (scriptedPicker is not null) services.PhotoPicker = scriptedPicker;
        var content = chooseContent(options, services);
        var lifecycle = new RunLifecycle(content, services.Store, log);
        if (host is WindowFrameHost window)
        {
            window.Window.PauseChanged += lifecycle.PauseChanged;
            window.Window.FocusChanged += lifecycle.FocusChanged;
            window.Window.Quitting += lifecycle.Quit;
            window.Window.FilesDropped += services.FileDrops.Raise;
            AppLifecycle.QuitRequested += window.Window.RequestClose;
        }

        try
        {
            if (content.Start(stage) is { } startError)
            {
                errors.WriteLine(startError);
                return Failed;
            }
            if (host is WindowFrameHost shown)
            {
                ShowIconOnceLoaded(shown.Window, stage, log);
                MemoryAfterStart.ReleaseWhenSettled(stage, () => content.IsReady, log);
            }
            using var raise = host is WindowFrameHost raised
                ? new RaiseRequests(services.Folders.PersistentData, () => stage.Scheduler.Post(() =>
                {
                    log.LogInformation("Another launch on this data folder: the window comes to the front");
                    raised.Window.Raise();
                }))
                : null;
            if (options.Dev) FreeCell.Scripts.TestHelper.Install(options.DealIndex);
            return Play(host, content, script, log, scriptedPicker, services.FileDrops,
                new WindowEvents(lifecycle.PauseChanged, lifecycle.FocusChanged));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The finally below still saves; the log keeps what went wrong.
            log.LogCritical(e, "FreeCell stopped on an unexpected error.");
            errors.WriteLine($"FreeCell stopped on an unexpected error: {e.Message}");
            return Failed;
        }
        finally
        {
            lifecycle.Quit();
            if (host is WindowFrameHost shownWindow) placements?.Save(shownWindow.Window.Placement);
        }
    }

    private int Play(IFrameHost host, IDesktopContent content, IReadOnlyList<ScriptCommand>? script, ILogger log,
        ScriptedPhotoPicker? picker, FileDrops drops, WindowEvents windowEvents)
    {
        var state = new StateReport(host.Stage);
        state.Add(new SceneStackReporter());
        if (content is IStateReporter reporter) state.Add(reporter);
        if (script is not null || options.ScreenshotPath is not null || options.DealNumber is not null) WaitUntilReady(host, content, log);
        if (options.DealNumber is { } number) LayNumberedDeal(number, log);
        if (script is not null)
        {
            int code = new ScriptRunner(new HostScriptTarget(host, state, picker, drops, windowEvents), output, errors).Run(script);
            if (code != Ok) return code;
        }

        if (options.ScreenshotPath is { } shot)
        {
            if (!Settle(host)) log.LogWarning("Still animating after {Seconds} s; the screenshot is taken anyway.", SettleLimitSeconds);
            if (host.SaveScreenshot(shot) is { } error)
            {
                errors.WriteLine(error);
                return Failed;
            }
            return Ok;
        }

        if (script is not null) return Ok;
        if (host is WindowFrameHost window)
        {
            window.Window.Run();
            return Ok;
        }
        log.LogInformation("A headless run without --script or --screenshot has nothing to do; it ends here.");
        return Ok;
    }

    /// <summary>
    /// The game's icon comes from the asset packs, which the game opens while its loading screen
    /// shows, so it is looked for again until they are open.
    /// </summary>
    private static void ShowIconOnceLoaded(RaylibHost window, Stage stage, ILogger log)
    {
        if (TryShowIcon(window, log)) return;
        ScheduledCall? retry = null;
        var tries = 0;
        retry = stage.Scheduler.Every(0.25, () =>
        {
            if (TryShowIcon(window, log)) retry?.Cancel();
            else if (++tries == IconTries)
            {
                log.LogWarning("The window icon {Name} is in no open pack; the window keeps the default icon.", IconName);
                retry?.Cancel();
            }
        }, realTime: true);
    }

    private const int IconTries = 120;

    private static bool TryShowIcon(RaylibHost window, ILogger log)
    {
        if (LoaderHelper.Get().GetAsset<Texture>(IconName) is not { } icon) return false;
        using var encoded = icon.OpenEncoded();
        using var bytes = new MemoryStream();
        encoded.CopyTo(bytes);
        if (!window.SetIcon(bytes.ToArray())) log.LogWarning("The window icon {Name} is not a readable picture.", IconName);
        return true;
    }

    private static void LayNumberedDeal(int number, ILogger log)
    {
        if (FreeCell.Scenes.GameScene.Get() is { } table) table.LayNumberedDeal(number);
        else log.LogWarning("Deal {Number} is not laid: the play screen did not open.", number);
    }

    /// <summary>Runs frames through the loading screen, so a script's first line meets the game, not the loader.</summary>
    private static void WaitUntilReady(IFrameHost host, IDesktopContent content, ILogger log)
    {
        double end = host.Elapsed + SettleLimitSeconds;
        while (!content.IsReady && host.Elapsed < end && !host.IsClosing) host.RunFrame();
        if (!content.IsReady) log.LogWarning("The game was still loading after {Seconds} s; the script starts anyway.", SettleLimitSeconds);
    }

    /// <summary>Runs frames until nothing has moved for a few frames in a row.</summary>
    public static bool Settle(IFrameHost host)
    {
        const int quietFramesNeeded = 3;
        double end = host.Elapsed + SettleLimitSeconds;
        int quiet = 0;
        while (quiet < quietFramesNeeded && host.Elapsed < end && !host.IsClosing)
        {
            host.RunFrame();
            quiet = host.Stage.IsAnimating ? 0 : quiet + 1;
        }
        return quiet >= quietFramesNeeded;
    }

    private IFrameHost? OpenHost(Stage stage, ScreenSize size, WindowPlacement? remembered, RaylibAudioDevice? windowAudio, IAudioDevice audio, ILogger log)
    {
        if (options.Headless) return new HeadlessFrameHost(stage, audio as HeadlessAudioDevice, () => requestsInFlight?.Any == true);

        // Scripts and screenshots wait in frames, not on the wall clock, so they come out alike under any load.
        bool scripted = options.ScriptPath is not null || options.ScreenshotPath is not null;
        var settings = new WindowSettings
        {
            Width = size.Width,
            Height = size.Height,
            FixedFrameSeconds = scripted ? HeadlessFrameHost.FrameSeconds : null,
            Remembered = remembered,
        };
        var window = RaylibHost.Open(stage, settings, log, out string? failure);
        if (window is null)
        {
            windowAudio?.Dispose();
            errors.WriteLine($"FreeCell: {failure}");
            return null;
        }
        window.Audio = windowAudio;
        return new WindowFrameHost(window);
    }

    private bool TryReadScript(string path, out IReadOnlyList<ScriptCommand> commands)
    {
        commands = [];
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"cannot read the script '{path}': {e.Message}");
            return false;
        }
        var parsed = ScriptParser.Parse(lines);
        if (parsed.Error is { } error)
        {
            errors.WriteLine(error);
            return false;
        }
        commands = parsed.Commands;
        return true;
    }
}
