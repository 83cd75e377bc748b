using Microsoft.Extensions.Logging;
using Pelorin.Helpers;
using Pelorin.Storage;

namespace Pelorin.Platform;

/// <summary>
/// The application's life as the host window sees it: going to the background and back, focus,
/// and quitting. The host calls the Report methods; framework pieces listen to the events.
/// Nothing remembers a state of its own, so a late listener never hears an old change.
/// </summary>
public static class AppLifecycle
{
    private static readonly Lock Gate = new();
    private static event Action<bool>? pauseChanged;
    private static event Action<bool>? focusChanged;
    private static event Action? quitting;
    private static event Action? quitRequested;

    static AppLifecycle() => SingletonRegistry.Register(Clear);

    /// <summary>True when the application goes to the background, false when it comes back.</summary>
    public static event Action<bool> PauseChanged
    {
        add { lock (Gate) pauseChanged += value; }
        remove { lock (Gate) pauseChanged -= value; }
    }

    /// <summary>True when the window gains the focus, false when it loses it.</summary>
    public static event Action<bool> FocusChanged
    {
        add { lock (Gate) focusChanged += value; }
        remove { lock (Gate) focusChanged -= value; }
    }

    public static event Action Quitting
    {
        add { lock (Gate) quitting += value; }
        remove { lock (Gate) quitting -= value; }
    }

    /// <summary>The host closes the window when asked; closing then reports the quit as usual.</summary>
    public static event Action QuitRequested
    {
        add { lock (Gate) quitRequested += value; }
        remove { lock (Gate) quitRequested -= value; }
    }

    /// <summary>Asks the host to close the application; false when no host listens.</summary>
    public static bool RequestQuit()
    {
        Action? listeners;
        lock (Gate) listeners = quitRequested;
        if (listeners is null) return false;
        Invoke(listeners, "quit request");
        return true;
    }

    public static void ReportPause(bool paused) => Raise(pauseChanged, paused, "pause");

    public static void ReportFocus(bool focused) => Raise(focusChanged, focused, "focus");

    public static void ReportQuit()
    {
        Action? listeners;
        lock (Gate) listeners = quitting;
        if (listeners is not null) Invoke(listeners, "quit");
    }

    // Each listener is called on its own so that one failing never keeps the others from saving.
    private static void Invoke(Action listeners, string what)
    {
        foreach (var listener in listeners.GetInvocationList().Cast<Action>())
        {
            try { listener(); }
            catch (Exception e) { Log(e, what); }
        }
    }

    private static void Raise(Action<bool>? listeners, bool value, string what)
    {
        if (listeners is null) return;
        foreach (var listener in listeners.GetInvocationList().Cast<Action<bool>>())
        {
            try { listener(value); }
            catch (Exception e) { Log(e, what); }
        }
    }

    private static void Log(Exception error, string what)
    {
        if (AppServices.IsInstalled)
            AppServices.Logger(nameof(AppLifecycle)).LogError(error, "A {What} listener failed", what);
    }

    private static void Clear()
    {
        lock (Gate)
        {
            pauseChanged = null;
            focusChanged = null;
            quitting = null;
            quitRequested = null;
        }
    }
}
