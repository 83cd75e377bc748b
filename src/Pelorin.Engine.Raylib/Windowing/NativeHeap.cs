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

    [LibraryImport(CLibrary)]
    private static partial int malloc_trim(nuint pad);
}
