using Pelorin.Engine.Services.Contracts;

namespace Pelorin.Engine.Services.Desktop;

/// <summary>The machine's own clock.</summary>
public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}
