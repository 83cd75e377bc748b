using Microsoft.Extensions.Logging;
using Pelorin.Storage;

namespace Pelorin.Platform;

/// <summary>
/// The application's life as the host window sees it: going to the background and back, focus,
/// and quitting. The host calls the Report methods; framework pieces listen to the events.
/// Nothing remembers a state of its own, so a late listener never hears an old change.
/// </summary>
public static class AppLifecycle
{
    /// <summary>True when the application goes to the background, false when it comes back.</summary>
    public static event Action<bool> PauseChanged
    {
        add { var l = Listening; lock (l.Gate) l.PauseChanged += value; }
        remove { if (Heard is { } l) lock (l.Gate) l.PauseChanged -= value; }
    }

    /// <summary>True when the window gains the focus, false when it loses it.</summary>
    public static event Action<bool> FocusChanged
    {
        add { var l = Listening; lock (l.Gate) l.FocusChanged += value; }
        remove { if (Heard is { } l) lock (l.Gate) l.FocusChanged -= value; }
    }

    public static event Action Quitting
    {
        add { var l = Listening; lock (l.Gate) l.Quitting += value; }
        remove { if (Heard is { } l) lock (l.Gate) l.Quitting -= value; }
    }

    /// <summary>The host closes the window when asked; closing then reports the quit as usual.</summary>
    public static event Action QuitRequested
    {
        add { var l = Listening; lock (l.Gate) l.QuitRequested += value; }
        remove { if (Heard is { } l) lock (l.Gate) l.QuitRequested -= value; }
    }

    /// <summary>Asks the host to close the application; false when no host listens.</summary>
    public static bool RequestQuit()
    {
        if (Heard is not { } heard) return false;
        Action? listeners;
        lock (heard.Gate) listeners = heard.QuitRequested;
        if (listeners is null) return false;
        Invoke(listeners, "quit request");
        return true;
    }

    public static void ReportPause(bool paused) => Raise(l => l.PauseChanged, paused, "pause");

    public static void ReportFocus(bool focused) => Raise(l => l.FocusChanged, focused, "focus");

    public static void ReportQuit()
    {
        if (Heard is not { } heard) return;
        Action? listeners;
        lock (heard.Gate) listeners = heard.Quitting;
        if (listeners is not null) Invoke(listeners, "quit");
    }

    private static Listeners Listening => AppScope.Required.Part<Listeners>();

    // Reports and removals outside any scope have nobody to reach.
    private static Listeners? Heard => AppScope.Current?.Part<Listeners>();

    // Each listener is called on its own so that one failing never keeps the others from saving.
    private static void Invoke(Action listeners, string what)
    {
        foreach (var listener in listeners.GetInvocationList().Cast<Action>())
        {
            try { listener(); }
            catch (Exception e) { Log(e, what); }
        }
    }

    private static void Raise(Func<Listeners, Action<bool>?> which, bool value, string what)
    {
        if (Heard is not { } heard) return;
        Action<bool>? listeners;
        lock (heard.Gate) listeners = which(heard);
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

    private sealed class Listeners
    {
        public readonly Lock Gate = new();
        public Action<bool>? PauseChanged;
        public Action<bool>? FocusChanged;
        public Action? Quitting;
        public Action? QuitRequested;
    }
}
