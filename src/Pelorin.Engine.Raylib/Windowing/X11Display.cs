using System.Runtime.InteropServices;
using static Pelorin.Engine.Raylib.Windowing.X11Native;

namespace Pelorin.Engine.Raylib.Windowing;

/// <summary>
/// The process's own connection to the X display that DISPLAY names, opened once, before the
/// window layer starts, and kept for the run: the server may refuse a connection made just after
/// another one closed, so asking it again and again would make the window itself fail now and then.
/// </summary>
internal static partial class X11Display
{
    private static readonly Lazy<nint> Connection = new(Open);

    /// <summary>The DISPLAY value when no X server answers there; null when one does, or when there is no X11 to ask.</summary>
    public static string? Unreachable()
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(name) || !HasXlib()) return null;
        return Connection.Value == 0 ? name : null;
    }

    /// <summary>The open connection, or 0 when there is none to use.</summary>
    public static nint Shared => OperatingSystem.IsLinux() && HasXlib() ? Connection.Value : 0;

    private static bool HasXlib() => NativeLibrary.TryLoad(Library, out _);

    private static nint Open()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return 0;
        // The window layer turns Xlib's thread support on first thing; once a display has been
        // opened without it, turning it on makes every later connection fail.
        XInitThreads();
        return XOpenDisplay(0);
    }

    private const string Library = "libX11.so.6";

    [LibraryImport(Library)]
    private static partial int XInitThreads();
}
