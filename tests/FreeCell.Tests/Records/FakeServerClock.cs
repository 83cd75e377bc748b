/*
 * Stands in for the server clock with hand-set readings; Connect stores the time and the connected
 * flag before raising onChanged, so handlers already see both.
 */
using FreeCell.Services;

namespace FreeCell.Tests.Records;

public sealed class FakeServerClock : IServerClock
{
    public bool IsConnect { get; set; }
    public DateTime Now { get; set; } = new(2024, 3, 14, 10, 0, 0);
    public DateTime UtcNow => Now.ToUniversalTime();
    public event Action? onChanged;

    public void Connect(DateTime now)
    {
        Now = now;
        IsConnect = true;
        onChanged?.Invoke();
    }
}
