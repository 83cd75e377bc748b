using System.Runtime.InteropServices;
using static Pelorin.Engine.Raylib.Windowing.X11Native;
using Rl = Raylib_cs.Raylib;

namespace Pelorin.Engine.Raylib.Windowing;

/// <summary>
/// The work area of the window's monitor: the monitor less the panels the desktop keeps for
/// itself, where an X11 desktop says so (_NET_WORKAREA), else the whole monitor.
/// </summary>
internal static class DesktopWorkArea
{
    public static ScreenRect OfCurrentMonitor()
    {
        int monitor = Rl.GetCurrentMonitor();
        var position = Rl.GetMonitorPosition(monitor);
        var screen = new ScreenRect((int)position.X, (int)position.Y, Rl.GetMonitorWidth(monitor), Rl.GetMonitorHeight(monitor));
        if (screen.IsEmpty) return screen;
        var desktop = X11WorkArea();
        if (desktop is not { } area) return screen;
        var shared = screen.Intersect(area);
        return shared.IsEmpty ? screen : shared;
    }

    /// <summary>The first virtual desktop's work area, or null where no X11 desktop announces one.</summary>
    private static ScreenRect? X11WorkArea()
    {
        nint display = X11Display.Shared;
        if (display == 0) return null;
        nuint atom = XInternAtom(display, "_NET_WORKAREA", true);
        if (atom == 0) return null;
        if (XGetWindowProperty(display, XDefaultRootWindow(display), atom, 0, 4, false, CardinalAtom,
                out _, out int format, out nuint items, out _, out nint data) != 0 || data == 0)
            return null;
        try
        {
            // Xlib hands 32-bit items back as longs: x, y, width, height.
            if (format != 32 || items < 4) return null;
            long Item(int i) => Marshal.ReadInt64(data, i * sizeof(long));
            var area = new ScreenRect((int)Item(0), (int)Item(1), (int)Item(2), (int)Item(3));
            return area.IsEmpty ? null : area;
        }
        finally
        {
            XFree(data);
        }
    }
}
