namespace Pelorin.Engine.Timing;

/// <summary>
/// Resumes a routine once this many seconds of game time have passed since the yield (slowed or
/// frozen with the time scale); never in the frame of the yield.
/// </summary>
public sealed class WaitForSeconds(double seconds)
{
    public double Seconds { get; } = seconds >= 0 ? seconds : throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a wait must be ≥ 0");
}
