using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Pelorin.Engine.Raylib.Windowing;

/// <summary>
/// Sends raylib's own messages (window, OpenGL, sound) to the game's log instead of stdout, where
/// scripts print their state lines. raylib keeps one log callback per process, so this is one too.
/// </summary>
public static unsafe class RaylibLog
{
    private static ILogger? target;

    /// <summary>From now on raylib's warnings and errors go to <paramref name="logger"/>; may be called again to switch.</summary>
    public static void RouteTo(ILogger logger)
    {
        target = logger;
        Rl.SetTraceLogCallback(&OnMessage);
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        try
        {
            string message = Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
            var logLevel = (TraceLogLevel)level switch
            {
                >= TraceLogLevel.Error => LogLevel.Error,
                TraceLogLevel.Warning => LogLevel.Warning,
                _ => LogLevel.Information,
            };
            target?.Log(logLevel, "raylib: {Message}", message);
        }
        catch (Exception)
        {
            // An exception must never unwind into native code; a lost log line is the lesser harm.
        }
    }
}
