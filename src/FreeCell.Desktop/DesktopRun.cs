using FreeCell.BackEnd;
using FreeCell.Desktop.CommandLine;
using FreeCell.Desktop.Content;
using FreeCell.Desktop.Hosting;
using FreeCell.Desktop.Scripting;
using FreeCell.Services.Ads;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Pelorin.Engine;
using Pelorin.Engine.Automation;
using Pelorin.Engine.Hosting;
using Pelorin.Engine.Services;
using Pelorin.Engine.Services.Contracts;
using Pelorin.Engine.Services.Desktop;
using Pelorin.Engine.Services.Headless;
using Pelorin.Storage;

namespace FreeCell.Desktop;

/// <summary>
/// One run of the executable after its command line was read: the platform services, the stage,
/// a window or the headless host, the content, then the script, the screenshot or the main loop.
/// Every way out goes through the content's quit, so the player's data is saved. What needs the
/// window stays in <see cref="DesktopWindow"/>, so a headless run never loads the window's libraries.
/// </summary>
// The requests in flight are the HTTP handler the platform services own and dispose; the run
// only keeps them to wait for their answers.
#pragma warning disable CA1001
public sealed class DesktopRun(DesktopOptions options, TextWriter output, TextWriter errors)
#pragma warning restore CA1001
{
    /// <summary>Exit codes: <see cref="StartupFault"/> when the game could not start at all (no display, no data folder, no such language).</summary>
    public const int Ok = 0, Failed = 1, StartupFault = 2;

    /// <summary>The longest a run waits for its animations to end before a screenshot is taken anyway.</summary>
    public const double SettleLimitSeconds = 10;

    private static readonly ScreenSize DefaultSize = new(1280, 800);

    private RequestsInFlight? requestsInFlight;

    public int Execute(Func<DesktopOptions, PlatformServices, IDesktopContent> chooseContent)
    {
        IReadOnlyList<ScriptCommand>? script = null;
        if (options.ScriptPath is { } scriptPath)
        {
            if (!TryReadScript(scriptPath, out script)) return Failed;
        }

        var folders = DataFolders.ForDesktop(Program.ApplicationName, options.DataDir);
        if (StartupFaultOf(folders) is { } fault)
        {
            errors.WriteLine($"FreeCell: {fault}");
            return StartupFault;
        }

        // The sound device and the window open before the platform services are ready (the
        // services take the sound device), so they log to stderr alone.
        using var earlyLogging = TextLogging.Factory(new TextLoggerProvider(errors, new SystemClock()));
        var window = options.Headless ? null : DesktopWindow.OpenSound(Program.ApplicationName, earlyLogging.CreateLogger("Audio"));
        // Headless sounds end after their length in the stage's real time; the stage is made below.
        var audio = window?.Sound ?? new HeadlessAudioDevice(() => Stage.Current?.Time.TotalRealTime ?? 0);
        var backEnd = BackEndOf(options);
        // The embedded back end opens nothing before its first request, by when the services and their logging exist.
        PlatformServices? made = null;
        var handler = backEnd.CreateHandler(folders.PersistentData, () => made?.Logging ?? NullLoggerFactory.Instance);
        if (options.Headless) handler = requestsInFlight = new RequestsInFlight(handler);
        var platform = new PlatformOptions(Program.ApplicationName, options.DataDir, options.Language);
        var earlyLog = earlyLogging.CreateLogger("Desktop");
        // Read even when --size is given: the window still takes its place and full screen from it, and saves to it.
        var remembered = window?.RememberedSize(folders.PersistentData, earlyLog);
        var size = options.Size ?? remembered ?? DefaultSize;
        string? refusal;
        if (window is null) made = PlatformServices.ForDesktop(platform, handler, audio, out refusal, options.Seed);
        else
        {
            // The window system and the GL driver take longer to start than the services, which need neither: they start side by side.
            var starting = Task.Run(() => (PlatformServices.ForDesktop(platform, handler, audio, out string? why, options.Seed), why));
            window.OpenEarly(size, earlyLog);
            (made, refusal) = starting.GetAwaiter().GetResult();
        }
        using var services = made;
        if (services is null)
        {
            window?.Abandon();
            // Started from the application menu, nobody reads a terminal: the running copy comes to the front instead.
            if (!options.Headless && script is null && options.ScreenshotPath is null && RaiseRequests.Send(folders.PersistentData)) return Ok;
            errors.WriteLine(refusal);
            return Failed;
        }
        // The one scope of this process: the window's and the signals' threads see it as well.
        using var scope = AppServices.EnterApplication(services);
        return RunWith(services, window, size, script, chooseContent);
    }

    private string? StartupFaultOf(DataFolders folders) =>
        (options.Headless ? null : DesktopWindow.DisplayFault())
        ?? StartupChecks.DataFolder(folders.PersistentData)
        ?? (options.Language is { } language ? StartupChecks.Language(language, StartupChecks.ShippedLanguages(folders)) : null);

    /// <summary>The back end the options choose: none with --offline, a remote one with --server, else the embedded one.</summary>
    public static BackEndChoice BackEndOf(DesktopOptions options) =>
        BackEndChoice.For(options.ServerUrl is { } server ? new Uri(server) : null, options.Offline);

    private int RunWith(PlatformServices services, DesktopWindow? window, ScreenSize size, IReadOnlyList<ScriptCommand>? script,
        Func<DesktopOptions, PlatformServices, IDesktopContent> chooseContent)
    {
        var log = services.Logging.CreateLogger("Desktop");
        var stage = new Stage(size.Width, size.Height, services.Device.Dpi, services.Logging.CreateLogger("Stage"));
        // The run stands in for the host until one is open: what the services start before the first
        // frame finds the stage already current.
#pragma warning disable RS0030
        Stage.SetCurrent(stage);
#pragma warning restore RS0030
        stage.ScreenChanged += s =>
        {
            services.Device.Dpi = s.Dpi;
            services.Device.SetScreenSize(s.ScreenWidth, s.ScreenHeight);
        };
        services.Device.SetScreenSize(stage.ScreenWidth, stage.ScreenHeight);
        services.Ads = new HouseAdService(stage, options.NoAds);
        services.Notifications = ReminderNotify.Service(services, stage, options.Headless, log);

        using var host = OpenHost(stage, window, services.Audio, log);
        if (host is null) return StartupFault;

        // A script answers the picture chooser itself; a dialog would wait for a hand that is not there.
        var scriptedPicker = script is not null ? new ScriptedPhotoPicker() : null;
        if (scriptedPicker is not null) services.PhotoPicker = scriptedPicker;
        var content = chooseContent(options, services);
        var lifecycle = new RunLifecycle(content, services.Store, log);
        window?.Connect(lifecycle, services.FileDrops);

        try
        {
            if (content.Start(stage) is { } startError)
            {
                errors.WriteLine(startError);
                return Failed;
            }
            window?.ShowIconOnceLoaded(stage, log);
            if (window is not null) MemoryAfterStart.ReleaseWhenSettled(stage, () => content.IsReady, log);
            using var raise = window?.ListenForLaunches(services.Folders.PersistentData, stage, log);
            if (options.Dev) FreeCell.Scripts.TestHelper.Install(options.DealIndex);
            return Play(host, window, content, script, log, scriptedPicker, services.FileDrops,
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
            window?.SavePlacement();
        }
    }

    private int Play(IFrameHost host, DesktopWindow? window, IDesktopContent content, IReadOnlyList<ScriptCommand>? script, ILogger log,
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
        if (window is not null)
        {
            window.Run();
            return Ok;
        }
        log.LogInformation("A headless run without --script or --screenshot has nothing to do; it ends here.");
        return Ok;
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

    private IFrameHost? OpenHost(Stage stage, DesktopWindow? window, IAudioDevice audio, ILogger log)
    {
        if (window is null) return new HeadlessFrameHost(stage, audio as HeadlessAudioDevice, () => requestsInFlight?.Any == true);

        // Scripts and screenshots wait in frames, not on the wall clock, so they come out alike under any load.
        bool scripted = options.ScriptPath is not null || options.ScreenshotPath is not null;
        var host = window.Open(stage, scripted ? HeadlessFrameHost.FrameSeconds : null, log, out string? failure);
        if (host is null) errors.WriteLine($"FreeCell: {failure}");
        return host;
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
