using System.Runtime.InteropServices;

namespace Pelorin.Engine.Raylib.Windowing;

/// <summary>
/// The C library's allocator keeps the pages a program frees, in every thread's arena, for its
/// next allocations. After a burst that does not come back (decoding the first screen's pictures
/// on worker threads) they are only resident memory, so they can be handed back.
/// </summary>
public static partial class NativeHeap
{
    private const string CLibrary = "libc.so.6";

    /// <summary>Returns the free pages of every arena to the system; does nothing without glibc.</summary>
    public static void ReturnFreePages()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its allocator keeps its own policy.
        }
    }

    /// <summary>
    /// Threads started from now on share the arenas there are instead of making one each. Mesa's raster
    /// threads and the picture decoders each kept an arena of their own, mostly of freed pages held for
    /// that thread alone; they allocate seldom, so sharing costs them nothing worth measuring. Call before
    /// the window exists; a limit the user set in the environment is left alone.
    /// </summary>
    public static void ShareArenas()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("MALLOC_ARENA_MAX") is not null) return;
        try
        {
            mallopt(ArenaMax, 1);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its allocator keeps its own policy.
        }
    }

    // glibc's M_ARENA_MAX.
    private const int ArenaMax = -8;

    [LibraryImport(CLibrary)]
    private static partial int malloc_trim(nuint pad);

    [LibraryImport(CLibrary)]
    private static partial int mallopt(int param, int value);
}
