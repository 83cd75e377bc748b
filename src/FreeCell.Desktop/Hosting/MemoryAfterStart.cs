using Microsoft.Extensions.Logging;
using Pelorin.Engine;
using Pelorin.Engine.Raylib.Windowing;
using Pelorin.Engine.Timing;

namespace FreeCell.Desktop.Hosting;

/// <summary>
/// Loading leaves garbage behind (pack indexes, encoded pictures, template and record documents)
/// and the decoding threads leave freed pages in their arenas; none of it is wanted again. Once
/// the game is ready and its table stands still, one compacting collection and a trim of the C
/// heap hand that memory back, in a moment when nobody waits for a frame.
/// </summary>
public static class MemoryAfterStart
{
    private const double CheckSeconds = 0.5;

    /// <summary>A table that keeps moving (a tutorial, a hint) or a start that never gets ready is not waited for longer than this.</summary>
    private const double LongestWaitSeconds = 10;

    public static void ReleaseWhenSettled(Stage stage, Func<bool> isReady, ILogger log)
    {
        ScheduledCall? check = null;
        var waited = 0.0;
        check = stage.Scheduler.Every(CheckSeconds, () =>
        {
            waited += CheckSeconds;
            if (waited < LongestWaitSeconds && (!isReady() || stage.IsAnimating)) return;
            check?.Cancel();
            Release(log);
        }, realTime: true);
    }

    private static void Release(ILogger log)
    {
        long before = Environment.WorkingSet;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.ReturnFreePages();
        log.LogInformation("Start-up memory handed back: resident {Before} MB, now {After} MB", before >> 20, Environment.WorkingSet >> 20);
    }
}
