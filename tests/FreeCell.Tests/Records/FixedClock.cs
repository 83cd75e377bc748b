using Pelorin.Engine.Services.Contracts;


namespace FreeCell.Tests.Records;

public sealed class FixedClock(DateTime now) : IClock
{
    public DateTime Now { get; set; } = now;
    /// <summary>The same reading, taken as universal time, so stamps do not depend on the machine's zone.</summary>
    public DateTime UtcNow => Now;
}
