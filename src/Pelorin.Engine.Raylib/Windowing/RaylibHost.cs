using System.Numerics;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Hosting;
using Pelorin.Engine.Input;
using Pelorin.Engine.Raylib.Audio;
using Pelorin.Engine.Raylib.Input;
using Pelorin.Engine.Raylib.Rendering;
using Pelorin.Engine.Services.Desktop;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Pelorin.Engine.Raylib.Windowing;

/// <summary>
/// The desktop window around a <see cref="Stage"/>: feeds it the mouse and keys, steps it with the
/// real frame time and draws it. A frame is drawn only when something on it changed (a tween, a
/// press or drag, a text, the window itself); a pointer merely moving over the window draws
/// nothing. Between frames the loop sleeps on the window's events until the next booked work or
/// wake a component asked for is due, so a window where nothing happens costs no CPU. Closing the window, SIGTERM and Ctrl+C all end the same way:
/// <see cref="Quitting"/> first (save), then the loop stops.
/// </summary>
public sealed class RaylibHost : IFrameHost
{
    /// <summary>A long stall (the window being dragged, a debugger) must not fling the game's clocks forward.</summary>
    private const float MaxFrameSeconds = 1f / 3f;

    private readonly Stage stage;
    private readonly WindowSettings settings;
    private readonly ILogger logger;
    private readonly RaylibRenderer renderer;
    private readonly FramePacer pacer;
    private readonly PointerTracker pointer = new();
    private readonly AppActivity activity = new();
    private readonly List<PointerEvent> pointerEvents = [];
    private readonly List<KeyEvent> keyEvents = [];
    private readonly TerminationSignals signals;
    private readonly IEventWait wait;
    private bool closeRequested;
    private bool quitRaised;
    private bool firstFrameDrawn;
    private bool shown;
    private long framesDrawn;
    private double lastFrameTime;
    private double sleptSeconds;
    private WindowPlacement? windowed;
    private string? screenshotPath;
    private string? screenshotError;

    private RaylibHost(Stage stage, WindowSettings settings, ILogger logger)
    {
        this.stage = stage;
        this.settings = settings;
        this.logger = logger;
        renderer = new RaylibRenderer(message => logger.LogWarning("{Message}", message));
        pacer = new FramePacer();
        wait = (IEventWait?)X11EventWait.TryOpen() ?? new PollingEventWait(settings.IdlePollSeconds, settings.IdleRedrawSeconds);
        signals = new TerminationSignals(wait.Wake);
        stage.Scheduler.Dispatcher.WorkArrived += wait.Wake;
        activity.FocusChanged += focused => { if (!focused) CancelGesture(); };
        activity.PauseChanged += paused => Raise(PauseChanged, paused, "pause");
        activity.FocusChanged += focused => Raise(FocusChanged, focused, "focus");
    }

    /// <summary>The window is minimised or has lost focus (true), or is back (false).</summary>
    public event Action<bool>? PauseChanged;

    public event Action<bool>? FocusChanged;

    /// <summary>The window is about to close (close button, SIGTERM, Ctrl+C, <see cref="RequestClose"/>): save now.</summary>
    public event Action? Quitting;

    /// <summary>Files dropped on the window (a picture for the personal background, for one).</summary>
    public event Action<IReadOnlyList<string>>? FilesDropped;

    public Stage Stage => stage;

    public RaylibAudioDevice? Audio { get; set; }

    /// <summary>The game's own clock, which a scripted run steps by whole frames.</summary>
    public double Elapsed => stage.Time.TotalRealTime;

    public bool IsClosing => closeRequested || signals.Requested || Rl.WindowShouldClose();

    /// <summary>
    /// Why no window can be opened on this machine's display, or null when one can. Asked before
    /// the window layer tries: that layer cannot recover from a display that is not there (it
    /// fails, and the process then crashes).
    /// </summary>
    public static string? DisplayFault()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return "no display to open a window on (DISPLAY is not set); use --headless";
        if (X11Display.Unreachable() is { } display)
            return $"cannot reach the display '{display}' named by DISPLAY (no X server answers there); start one, or use --headless";
        return null;
    }

    /// <summary>Opens the window, or returns null with the reason when no display can be used.</summary>
    public static RaylibHost? Open(Stage stage, WindowSettings settings, ILogger logger, out string? failure)
    {
        PrepareProcess(logger);
        return OpenWindow(settings, logger, out failure) ? Around(stage, settings, logger) : null;
    }

    /// <summary>
    /// Readies the process for a window: raylib's messages go to <paramref name="logger"/>, the
    /// software rasteriser's thread count is set and later threads share the C heap's arenas. It writes the C library's environment, which is
    /// not safe while other threads may read it, so it comes before the start spreads over threads.
    /// </summary>
    public static void PrepareProcess(ILogger logger)
    {
        RaylibLog.RouteTo(logger);
        RasterThreads.Limit();
        NativeHeap.ShareArenas();
    }

    /// <summary>
    /// Opens the window alone, hidden, before the stage it will show is made, so the window system
    /// and the GL driver can start while other threads ready the rest; <see cref="Around"/> then
    /// takes it over. False with the reason when no display can be used.
    /// </summary>
    public static bool OpenWindow(WindowSettings settings, ILogger logger, out string? failure)
    {
        failure = DisplayFault();
        if (failure is not null) return false;

        // Hidden until it is placed on the work area, so it never shows at a size that runs off the
        // screen, and until its first frame is drawn, so it never shows empty.
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow);
        int width = Math.Max(settings.Width, settings.MinWidth), height = Math.Max(settings.Height, settings.MinHeight);
        if (width != settings.Width || height != settings.Height)
            logger.LogWarning("Window size {W}x{H} is below the minimum {MinW}x{MinH}; opening {Width}x{Height}.",
                settings.Width, settings.Height, settings.MinWidth, settings.MinHeight, width, height);
        Rl.InitWindow(width, height, settings.Title);
        if (!Rl.IsWindowReady())
        {
            failure = "the window could not be opened (no OpenGL 3.3 display?)";
            return false;
        }
        Rl.SetWindowMinSize(settings.MinWidth, settings.MinHeight);
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetTargetFPS(settings.ActiveFramesPerSecond);
        return true;
    }

    /// <summary>The host around the window <see cref="OpenWindow"/> opened; from here it owns the window.</summary>
    public static RaylibHost Around(Stage stage, WindowSettings settings, ILogger logger)
    {
        RaylibLog.RouteTo(logger);
        var host = new RaylibHost(stage, settings, logger);
        host.PlaceOnWorkArea();
        host.SyncScreenSize();
        host.lastFrameTime = Rl.GetTime();
        return host;
    }

    /// <summary>Closes a window <see cref="OpenWindow"/> opened that no host took over.</summary>
    public static void CloseUnhostedWindow()
    {
        if (Rl.IsWindowReady()) Rl.CloseWindow();
    }

    /// <summary>The window's drawable size in pixels.</summary>
    public (int Width, int Height) RenderSize => (Rl.GetRenderWidth(), Rl.GetRenderHeight());

    /// <summary>Runs until the window closes, then raises <see cref="Quitting"/>.</summary>
    public void Run()
    {
        while (RunPass(double.PositiveInfinity)) { }
    }

    /// <summary>
    /// One pass of the loop, sleeping at most a poll interval when no frame is drawn, for callers
    /// that drive the window themselves (scripts); false once the window is closing (after
    /// <see cref="Quitting"/> ran).
    /// </summary>
    public bool RunFrame() => RunPass(settings.IdlePollSeconds);

    void IFrameHost.RunFrame() => RunFrame();

    private bool RunPass(double longestSleep)
    {
        if (IsClosing)
        {
            RaiseQuitOnce();
            return false;
        }

        double now = Rl.GetTime();
        // Time asleep between frames passed for the game too; only a stall beyond it is cut short.
        float dt = (float)Math.Min(now - lastFrameTime, sleptSeconds + MaxFrameSeconds);
        lastFrameTime = now;
        sleptSeconds = 0;

        if (SyncScreenSize()) pacer.Invalidate();
        // Focus first: a gesture cut off by another window must end before this frame's input is read.
        bool wasPaused = activity.IsPaused;
        // A window not shown yet has no focus to lose: the game would pause before it was ever seen.
        if (shown) activity.Sample(Rl.IsWindowFocused(), Rl.IsWindowMinimized());
        bool hadInput = ReadInput();
        if (Rl.IsFileDropped()) RaiseFilesDropped(Rl.GetDroppedFiles());
        // A window coming back may have lost its picture.
        if (wasPaused != activity.IsPaused || wait.TakeExposed(now)) pacer.Invalidate();
        Audio?.Update(dt);
        stage.Step(settings.FixedFrameSeconds ?? dt);

        // Nobody sees a minimised window; it is drawn again when it comes back.
        if (!Rl.IsWindowMinimized() && pacer.ShouldDraw(stage.IsAnimating, hadInput)) DrawFrame();
        else Sleep(longestSleep);
        return true;
    }

    /// <summary>
    /// Sleeps on the window's events until the stage or the sound next needs a pass. Work that is
    /// due at once still waits out a frame's length, so polling for it cannot spin a core.
    /// </summary>
    private void Sleep(double longestSleep)
    {
        double start = Rl.GetTime();
        // A window standing still still lets go of what a closed screen left behind.
        renderer.ForgetUndrawn();
        double needed = Math.Min(Math.Min(stage.SecondsUntilNextFrame(), Audio?.SecondsUntilUpdate ?? double.PositiveInfinity),
            renderer.SecondsUntilUndrawn());
        double frameLeft = 1.0 / settings.ActiveFramesPerSecond - (start - lastFrameTime);
        wait.Wait(Math.Min(longestSleep, Math.Max(needed, frameLeft)));
        sleptSeconds = Rl.GetTime() - start;
    }

    /// <summary>Queues pointer input as if it came from the mouse (scripts use it).</summary>
    public void Inject(PointerEvent e) => pointerEvents.Add(e);

    public void Inject(KeyEvent e) => keyEvents.Add(e);

    /// <summary>
    /// Turns the window: width and height swap, as a phone does when rotated. A turned window that
    /// would not fit on its monitor's work area is scaled down, keeping its shape. A full-screen
    /// window keeps the monitor's shape and does not turn.
    /// </summary>
    public void Turn()
    {
        if (IsFullScreen)
        {
            logger.LogInformation("A full-screen window does not turn; leave full screen (F11) first.");
            return;
        }
        var area = DesktopWorkArea.OfCurrentMonitor();
        var (width, height) = WindowFit.Size(Rl.GetScreenHeight(), Rl.GetScreenWidth(), area);
        Resize(width, height);
        // A tall window turned near the bottom of the screen would hang off it.
        var position = Rl.GetWindowPosition();
        var (x, y) = WindowFit.Position((int)position.X, (int)position.Y, width, height, area);
        if (!area.IsEmpty && (x, y) != ((int)position.X, (int)position.Y)) Rl.SetWindowPosition(x, y);
    }

    public bool IsFullScreen => Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Full screen on the window's monitor, or back to the window it was.</summary>
    public void ToggleFullScreen()
    {
        if (!IsFullScreen) windowed = WindowedPlacement();
        Rl.ToggleBorderlessWindowed();
        pacer.Invalidate();
    }

    /// <summary>The placement to remember: the windowed size and position, and whether it is full screen now.</summary>
    public WindowPlacement Placement => IsFullScreen && windowed is { } before ? before with { FullScreen = true } : WindowedPlacement();

    /// <summary>Sets the window's size in screen units (the size the desktop reports).</summary>
    public void Resize(int width, int height)
    {
        Rl.SetWindowSize(Math.Max(width, settings.MinWidth), Math.Max(height, settings.MinHeight));
        pacer.Invalidate();
    }

    /// <summary>Sets the drawable size in pixels; the desktop sizes windows in its own units, so the size is scaled first.</summary>
    public void SetSize(int width, int height)
    {
        var dpiScale = Rl.GetWindowScaleDPI();
        Resize((int)MathF.Round(width / Math.Max(dpiScale.X, 0.01f)), (int)MathF.Round(height / Math.Max(dpiScale.Y, 0.01f)));
        // The desktop applies a new size asynchronously; give it a few frames to arrive.
        for (int i = 0; i < 30 && !IsClosing && (stage.ScreenWidth != width || stage.ScreenHeight != height); i++) RunFrame();
    }

    /// <summary>Draws a frame now and writes it to a PNG file; null on success, else why it failed.</summary>
    public string? SaveScreenshot(string path)
    {
        screenshotPath = path;
        screenshotError = null;
        pacer.Invalidate();
        RunFrame();
        string? error = screenshotPath is null ? screenshotError : "the window closed before the screenshot was taken";
        screenshotPath = null;
        return error;
    }

    public void RequestClose() => closeRequested = true;

    /// <summary>Brings the window to the front: restored when minimised, then focused.</summary>
    public void Raise()
    {
        if (Rl.IsWindowMinimized()) Rl.RestoreWindow();
        Rl.SetWindowFocused();
    }

    /// <summary>Shows a PNG picture as the window's icon; false when the bytes are not a picture.</summary>
    public bool SetIcon(byte[] png)
    {
        var image = Rl.LoadImageFromMemory(".png", png);
        if (!Rl.IsImageValid(image)) return false;
        Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Rl.SetWindowIcon(image);
        Rl.UnloadImage(image);
        return true;
    }

    public void Dispose()
    {
        logger.LogInformation("The window drew {Frames} frames in {Seconds:F1} s.", framesDrawn, Rl.GetTime());
        stage.Scheduler.Dispatcher.WorkArrived -= wait.Wake;
        signals.Dispose();
        // Before the window goes: nothing may send to it afterwards.
        wait.Dispose();
        renderer.Dispose();
        Audio?.Dispose();
        Audio = null;
        if (Rl.IsWindowReady()) Rl.CloseWindow();
    }

    private void DrawFrame()
    {
        Rl.BeginDrawing();
        stage.Render(renderer);
        // Pictures new to this frame were left out; loaded together, they are cheaper than one by one.
        if (renderer.HasPendingTextures)
        {
            renderer.LoadPendingTextures();
            stage.Render(renderer);
        }
        if (screenshotPath is { } path)
        {
            screenshotError = WriteScreen(path);
            screenshotPath = null;
        }
        // Shown with the frame already drawn, so the desktop's first sight of it is that frame.
        if (!shown) Show();
        Rl.EndDrawing();
        renderer.ForgetUndrawn();
        pacer.Drew();
        framesDrawn++;
        if (!firstFrameDrawn)
        {
            firstFrameDrawn = true;
            logger.LogInformation("First frame drawn {Milliseconds:F0} ms after the process started.", SystemClock.SinceProcessStart().TotalMilliseconds);
        }
    }

    /// <summary>Reads the frame just drawn (before the buffers swap) and writes it as PNG to exactly <paramref name="path"/>.</summary>
    private static unsafe string? WriteScreen(string path)
    {
        var image = Rl.LoadImageFromScreen();
        int size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8) png = Rl.ExportImageToMemory(image, (sbyte*)type, &size);
        Rl.UnloadImage(image);
        if (png is null || size <= 0) return "the screen could not be encoded as PNG";
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            string partial = full + ".partial";
            File.WriteAllBytes(partial, new ReadOnlySpan<byte>(png, size));
            File.Move(partial, full, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write a screenshot to '{path}': {e.Message}";
        }
        finally
        {
            Rl.MemFree(png);
        }
    }

    private bool ReadInput()
    {
        var (renderW, renderH) = RenderSize;
        var scale = new Vector2(renderW / (float)Math.Max(1, Rl.GetScreenWidth()), renderH / (float)Math.Max(1, Rl.GetScreenHeight()));
        pointer.Sample(Rl.GetMousePosition() * scale, Rl.IsMouseButtonPressed(MouseButton.Left),
            Rl.IsMouseButtonReleased(MouseButton.Left), Rl.IsMouseButtonDown(MouseButton.Left), Rl.GetMouseWheelMove(), pointerEvents);
        KeyboardReader.Read(keyEvents);

        bool any = pointerEvents.Count > 0 || keyEvents.Count > 0;
        foreach (var e in pointerEvents) stage.Input.Enqueue(e);
        foreach (var key in keyEvents)
        {
            switch (KeyNames.ShortcutOf(key))
            {
                case HostShortcut.Turn: Turn(); break;
                case HostShortcut.FullScreen: ToggleFullScreen(); break;
                case HostShortcut.Quit: RequestClose(); break;
                default: stage.Input.Enqueue(key); break;
            }
        }
        pointerEvents.Clear();
        keyEvents.Clear();
        return any;
    }

    private static WindowPlacement WindowedPlacement()
    {
        var position = Rl.GetWindowPosition();
        return new WindowPlacement(Rl.GetScreenWidth(), Rl.GetScreenHeight(), (int)position.X, (int)position.Y);
    }

    /// <summary>
    /// Fits the new window to its monitor's work area and puts it where it was last time when that
    /// is still on it. A window that has to change size or go full screen is shown at once and
    /// waited for, so its first frame has the final size; any other is shown on its first frame.
    /// </summary>
    private void PlaceOnWorkArea()
    {
        var area = DesktopWorkArea.OfCurrentMonitor();
        int asked = Rl.GetScreenWidth(), askedHeight = Rl.GetScreenHeight();
        var (width, height) = WindowFit.Size(asked, askedHeight, area);
        width = Math.Max(width, settings.MinWidth);
        height = Math.Max(height, settings.MinHeight);
        var drawnBefore = RenderSize;
        if (width != asked || height != askedHeight)
        {
            logger.LogInformation("A {W}x{H} window does not fit the screen's work area {AreaW}x{AreaH}; it opens at {Width}x{Height}.",
                asked, askedHeight, area.Width, area.Height, width, height);
            Rl.SetWindowSize(width, height);
        }
        var remembered = settings.Remembered;
        if (!area.IsEmpty)
        {
            var (x, y) = WindowFit.Position(remembered?.X, remembered?.Y, width, height, area);
            Rl.SetWindowPosition(x, y);
        }
        bool resized = width != asked || height != askedHeight;
        if (!resized && remembered?.FullScreen != true) return;
        Show();
        if (resized) AwaitRenderSizeOtherThan(drawnBefore);
        if (remembered?.FullScreen == true)
        {
            var windowedSize = RenderSize;
            ToggleFullScreen();
            AwaitRenderSizeOtherThan(windowedSize);
        }
    }

    private void Show()
    {
        Rl.ClearWindowState(ConfigFlags.HiddenWindow);
        shown = true;
    }

    /// <summary>The desktop applies a new size asynchronously; the window's first frame should already have it.</summary>
    private void AwaitRenderSizeOtherThan((int Width, int Height) before)
    {
        for (int i = 0; i < 250 && RenderSize == before; i++)
        {
            Thread.Sleep(2);
            Rl.PollInputEvents();
        }
    }

    // The release of a press held when focus went elsewhere never comes, or lands somewhere the
    // player did not aim; the drag ends where it was, with no click.
    private void CancelGesture()
    {
        pointer.Forget();
        stage.Input.CancelPointer();
    }

    private bool SyncScreenSize()
    {
        var (width, height) = RenderSize;
        float dpi = 96f * Rl.GetWindowScaleDPI().X;
        if (width == stage.ScreenWidth && height == stage.ScreenHeight && Math.Abs(dpi - stage.Dpi) < 0.5f) return false;
        stage.SetScreen(width, height, dpi);
        return true;
    }

    private void RaiseFilesDropped(string[] files)
    {
        try { FilesDropped?.Invoke(files); }
        catch (Exception e) { logger.LogError(e, "A file-drop handler failed"); }
    }

    private void RaiseQuitOnce()
    {
        if (quitRaised) return;
        quitRaised = true;
        try { Quitting?.Invoke(); }
        catch (Exception e) { logger.LogError(e, "Saving on quit failed"); }
    }

    private void Raise(Action<bool>? handlers, bool value, string what)
    {
        try { handlers?.Invoke(value); }
        catch (Exception e) { logger.LogError(e, "A {What} handler failed", what); }
    }
}
