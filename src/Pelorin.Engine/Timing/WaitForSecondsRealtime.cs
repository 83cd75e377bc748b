namespace Pelorin.Engine.Timing;

/// <summary>Resumes a routine once this many real seconds have passed since the yield, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(double seconds)
{
    public double Seconds { get; } = seconds >= 0 ? seconds : throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a wait must be ≥ 0");
}
