using System.Runtime.InteropServices;
using static Pelorin.Engine.Raylib.Windowing.X11Native;
using Rl = Raylib_cs.Raylib;

namespace Pelorin.Engine.Raylib.Windowing;

/// <summary>
/// The wait on an X11 desktop: raylib sleeps in the window system's own event wait, and a
/// timer or another thread wakes it by sending an empty message to the window over a
/// connection of this type's own. The same connection hears the window's expose events, so a
/// lost picture is redrawn when the desktop asks and never on a guess.
/// </summary>
internal sealed class X11EventWait : IEventWait
{
    /// <summary>
    /// Sleeps this short are plain sleeps: waking for them through the window system costs more
    /// than it saves, and a frame's pacing must not wait on another thread being scheduled.
    /// </summary>
    private const double ShortestEventWait = 0.05;

    private readonly Lock gate = new();
    private readonly WakeTimer timer;
    private nint display;
    private readonly nuint window;
    private int woken;
    private bool waiting;
    private bool exposed;

    private X11EventWait(nint display, nuint window)
    {
        this.display = display;
        this.window = window;
        timer = new WakeTimer(Wake);
        XSelectInput(display, window, (nint)ExposureMask);
        XFlush(display);
    }

    /// <summary>The wait for this process's window on the X display, or null where there is none to reach.</summary>
    public static X11EventWait? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        nint display;
        try { display = XOpenDisplay(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
        if (display == 0) return null;
        nuint window = FindWindowOf(display, Environment.ProcessId);
        if (window != 0) return new X11EventWait(display, window);
        XCloseDisplay(display);
        return null;
    }

    public void Wait(double seconds)
    {
        if (seconds <= ShortestEventWait)
        {
            if (seconds > 0) Thread.Sleep(TimeSpan.FromSeconds(seconds));
            Rl.PollInputEvents();
            return;
        }

        lock (gate) waiting = true;
        if (Interlocked.Exchange(ref woken, 0) == 0)
        {
            timer.Arm(seconds);
            Rl.EnableEventWaiting();
            Rl.PollInputEvents();
            Rl.DisableEventWaiting();
            timer.Disarm();
        }
        else Rl.PollInputEvents();
        // Past this no message is sent, so none can reach a window that is about to close.
        lock (gate) waiting = false;
    }

    public void Wake()
    {
        Interlocked.Exchange(ref woken, 1);
        lock (gate)
        {
            if (!waiting || display == 0) return;
            var message = new XEvent { Type = ClientMessage, Window = window, Format = 32 };
            XSendEvent(display, window, false, 0, ref message);
            XFlush(display);
        }
    }

    public bool TakeExposed(double now)
    {
        lock (gate)
        {
            while (display != 0 && XPending(display) > 0)
            {
                XNextEvent(display, out var e);
                if (e.Type == Expose) exposed = true;
            }
        }
        bool was = exposed;
        exposed = false;
        return was;
    }

    public void Dispose()
    {
        timer.Dispose();
        lock (gate)
        {
            if (display != 0) XCloseDisplay(display);
            display = 0;
        }
    }

    /// <summary>The window of process <paramref name="pid"/>, found by the process id the window system keeps on it, under a frame or not.</summary>
    private static unsafe nuint FindWindowOf(nint display, int pid)
    {
        nuint pidAtom = XInternAtom(display, "_NET_WM_PID", true);
        if (pidAtom == 0) return 0;
        // Xlib's own handler ends the process on any error, such as another program's window closing mid-search.
        nint previous = XSetErrorHandler(&IgnoreError);
        try
        {
            return Search(display, XDefaultRootWindow(display), pidAtom, pid, depth: 0);
        }
        finally
        {
            XSync(display, false);
            XSetErrorHandler((delegate* unmanaged<nint, nint, int>)previous);
        }
    }

    private static nuint Search(nint display, nuint parent, nuint pidAtom, int pid, int depth)
    {
        if (XQueryTree(display, parent, out _, out _, out nint children, out uint count) == 0 || children == 0) return 0;
        try
        {
            for (int i = (int)count - 1; i >= 0; i--)
            {
                var child = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (ProcessOf(display, child, pidAtom) == pid) return child;
            }
            // A window manager puts each window inside a frame of its own, a level or two down.
            if (depth >= 2) return 0;
            for (int i = (int)count - 1; i >= 0; i--)
            {
                var found = Search(display, (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size), pidAtom, pid, depth + 1);
                if (found != 0) return found;
            }
            return 0;
        }
        finally
        {
            XFree(children);
        }
    }

    private static long ProcessOf(nint display, nuint window, nuint pidAtom)
    {
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, false, CardinalAtom, out _, out int format, out nuint items, out _, out nint data) != 0)
            return -1;
        try
        {
            // Xlib hands 32-bit items back as longs.
            return data != 0 && format == 32 && items == 1 ? Marshal.ReadInt64(data) : -1;
        }
        finally
        {
            if (data != 0) XFree(data);
        }
    }
}
