using System.Runtime.InteropServices;

namespace Pelorin.Engine.Raylib.Windowing;

/// <summary>
/// Mesa's software rasterizer starts one thread per core. For a card table four share the
/// frame's pixels as fast as fifteen do for the same CPU, and the rest only add threads and
/// their stacks; a value the user set is left alone.
/// </summary>
internal static partial class RasterThreads
{
    private const string Variable = "LP_NUM_THREADS";
    private const int Enough = 4;
    private const string CLibrary = "libc.so.6";

    /// <summary>Call before the window and its GL context exist: the driver reads the setting once, then.</summary>
    public static void Limit()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (getenv(Variable) != 0) return;
            // The runtime keeps its own copy of the environment; the driver reads the C library's.
            setenv(Variable, Math.Min(Enough, Environment.ProcessorCount).ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library under another name: the driver keeps its own default.
        }
    }

    [LibraryImport(CLibrary, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint getenv(string name);

    [LibraryImport(CLibrary, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
