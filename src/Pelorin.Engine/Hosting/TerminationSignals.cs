using System.Runtime.InteropServices;

namespace Pelorin.Engine.Hosting;

/// <summary>
/// SIGTERM, SIGINT (Ctrl+C) and SIGHUP as a flag the main loop checks, so the process ends the
/// normal way, saving first, instead of being cut off mid-frame.
/// </summary>
public sealed class TerminationSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    private volatile bool requested;

    /// <param name="requestedNow">Called on the signal's thread, to wake a loop asleep between frames.</param>
    public TerminationSignals(Action? requestedNow = null)
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                requested = true;
                requestedNow?.Invoke();
            }));
        }
    }

    public bool Requested => requested;

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
        registrations.Clear();
    }
}
