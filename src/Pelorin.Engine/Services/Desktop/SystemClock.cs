using System.Diagnostics;
using Pelorin.Engine.Services.Contracts;

namespace Pelorin.Engine.Services.Desktop;

/// <summary>The machine's own clock.</summary>
public sealed class SystemClock : IClock
{
    /// <summary>For code that runs before the platform services exist, or outside them.</summary>
    public static SystemClock Instance { get; } = new();

    // The one place that reads the wall clock; everything else asks an IClock, so tests and
    // scripted runs can set the time.
#pragma warning disable RS0030
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;

    /// <summary>How long ago the system started this process, for start-up timings in the log.</summary>
    public static TimeSpan SinceProcessStart() => DateTime.Now - Process.GetCurrentProcess().StartTime;
#pragma warning restore RS0030
}
