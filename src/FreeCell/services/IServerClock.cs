namespace FreeCell.Services;

/// <summary>
/// The server-corrected clock. Today's date for challenges and play days is taken from it,
/// and only while <see cref="IsConnect"/> holds.
/// </summary>
public interface IServerClock
{
    /// <summary>True while the offset to the server clock is known and current.</summary>
    bool IsConnect { get; }

    /// <summary>The device's local time plus the server offset.</summary>
    DateTime Now { get; }

    /// <summary>The device's UTC time plus the server offset.</summary>
    DateTime UtcNow { get; }

    /// <summary>Raised whenever <see cref="IsConnect"/> may have changed.</summary>
    event Action? onChanged;
}
