using FreeCell.Services;

namespace Pelorin.Testing;

/// <summary>A server clock that never reaches its server: the records run on the device's own time.</summary>
internal sealed class OfflineServerClock : IServerClock
{
    public bool IsConnect => false;
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
    public event Action? onChanged { add { } remove { } }
}
