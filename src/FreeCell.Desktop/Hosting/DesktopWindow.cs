using FreeCell.Desktop.CommandLine;
using FreeCell.Desktop.Content;
using Microsoft.Extensions.Logging;
using Pelorin.Engine;
using Pelorin.Engine.Hosting;
using Pelorin.Engine.Raylib.Audio;
using Pelorin.Engine.Raylib.Windowing;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.Services.Contracts;
using Pelorin.Engine.Services.Desktop;
using Pelorin.Engine.Timing;
using Pelorin.Helpers;
using Pelorin.Platform;

namespace FreeCell.Desktop.Hosting;

/// <summary>
/// Everything of a run that needs the window: the sound device, the window with its remembered
/// placement and icon, and how its events reach the game. Kept behind its own type, which a
/// headless run never touches, so such a run never loads the window's libraries.
/// </summary>
internal sealed class DesktopWindow
{
    private const string IconName = "app_icon.png";
    private const int IconTries = 120;

    private readonly string title;
    private RaylibAudioDevice? sound;
    private RaylibHost? window;
    private WindowPlacementFile? placements;
    private WindowPlacement? remembered;
    private WindowSettings? opening;
    private string? openFailure;

    private DesktopWindow(string title, RaylibAudioDevice sound)
    {
        this.title = title;
        this.sound = sound;
        Sound = sound;
    }

    /// <summary>Why no window can open here (no display), or null.</summary>
    public static string? DisplayFault() => RaylibHost.DisplayFault();

    /// <summary>Readies the process for the window and opens the sound device, which comes first because the platform services take it.</summary>
    public static DesktopWindow OpenSound(string title, ILogger log)
    {
        RaylibHost.PrepareProcess(log);
        return new(title, RaylibAudioDevice.Open(log));
    }

    /// <summary>The window's sound device; the window owns it once open.</summary>
    public IAudioDevice Sound { get; }

    /// <summary>Closes the sound device, and the window when no host took it yet, of a run that ends before its window is used.</summary>
    public void Abandon()
    {
        sound?.Dispose();
        sound = null;
        if (opening is not null && window is null) RaylibHost.CloseUnhostedWindow();
        opening = null;
    }

    /// <summary>The size the window had when it last closed on this data folder, if it is known.</summary>
    public ScreenSize? RememberedSize(string dataFolder, ILogger log)
    {
        placements = new WindowPlacementFile(dataFolder, log);
        remembered = placements.Load();
        return remembered is { } last ? new ScreenSize(last.Width, last.Height) : null;
    }

    /// <summary>
    /// Opens the window hidden at <paramref name="size"/> before the stage exists: the window
    /// system and the GL driver are the slowest part of a start, and other threads can work meanwhile.
    /// </summary>
    public void OpenEarly(ScreenSize size, ILogger log)
    {
        opening = new WindowSettings { Title = title, Width = size.Width, Height = size.Height, Remembered = remembered };
        if (!RaylibHost.OpenWindow(opening, log, out openFailure)) opening = null;
    }

    /// <summary>Puts the window opened early around the stage; null with the reason when it could not open.</summary>
    /// <param name="fixedFrameSeconds">When set, every frame moves the game on by exactly this much (scripts, screenshots).</param>
    public IFrameHost? Open(Stage stage, float? fixedFrameSeconds, ILogger log, out string? failure)
    {
        failure = opening is null ? openFailure ?? "the window was not opened" : null;
        if (opening is null)
        {
            Abandon();
            return null;
        }
        window = RaylibHost.Around(stage, opening with { FixedFrameSeconds = fixedFrameSeconds }, log);
        window.Audio = sound;
        sound = null;
        return window;
    }

    /// <summary>The window's pause, focus, close and dropped files reach the run; the game's own quit closes the window.</summary>
    public void Connect(RunLifecycle lifecycle, FileDrops drops)
    {
        var shown = Shown;
        shown.PauseChanged += lifecycle.PauseChanged;
        shown.FocusChanged += lifecycle.FocusChanged;
        shown.Quitting += lifecycle.Quit;
        shown.FilesDropped += drops.Raise;
        AppLifecycle.QuitRequested += shown.RequestClose;
    }

    /// <summary>Another launch on the same data folder brings this window to the front instead of starting a second game.</summary>
    public RaiseRequests ListenForLaunches(string dataFolder, Stage stage, ILogger log)
    {
        var shown = Shown;
        return new RaiseRequests(dataFolder, () => stage.Scheduler.Post(() =>
        {
            log.LogInformation("Another launch on this data folder: the window comes to the front");
            shown.Raise();
        }));
    }

    /// <summary>Runs the window until it closes.</summary>
    public void Run() => Shown.Run();

    /// <summary>Remembers the window's size and place for the next run.</summary>
    public void SavePlacement()
    {
        if (window is not null) placements?.Save(window.Placement);
    }

    /// <summary>
    /// The game's icon comes from the asset packs, which the game opens while its loading screen
    /// shows, so it is looked for again until they are open.
    /// </summary>
    public void ShowIconOnceLoaded(Stage stage, ILogger log)
    {
        var shown = Shown;
        if (TryShowIcon(shown, log)) return;
        ScheduledCall? retry = null;
        var tries = 0;
        retry = stage.Scheduler.Every(0.25, () =>
        {
            if (TryShowIcon(shown, log)) retry?.Cancel();
            else if (++tries == IconTries)
            {
                log.LogWarning("The window icon {Name} is in no open pack; the window keeps the default icon.", IconName);
                retry?.Cancel();
            }
        }, realTime: true);
    }

    private RaylibHost Shown => window ?? throw new InvalidOperationException("The window is not open.");

    private static bool TryShowIcon(RaylibHost window, ILogger log)
    {
        if (LoaderHelper.Get().GetAsset<Texture>(IconName) is not { } icon) return false;
        using var encoded = icon.OpenEncoded();
        using var bytes = new MemoryStream();
        encoded.CopyTo(bytes);
        if (!window.SetIcon(bytes.ToArray())) log.LogWarning("The window icon {Name} is not a readable picture.", IconName);
        return true;
    }
}
