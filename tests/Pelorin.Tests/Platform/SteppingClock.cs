using Pelorin.Engine.Services.Contracts;


namespace Pelorin.Tests.Platform;

/// <summary>A wall clock that moves only when told.</summary>
public sealed class SteppingClock : IClock
{
    public DateTime Now { get; private set; } = new(2026, 12, 22, 10, 0, 0);
    public DateTime UtcNow => Now.ToUniversalTime();

    public void Advance(double seconds) => Now = Now.AddSeconds(seconds);
}
