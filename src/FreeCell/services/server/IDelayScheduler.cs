namespace FreeCell.Helpers;

/// <summary>Calls work after a wait in game time, on the main loop.</summary>
public interface IDelayScheduler
{
    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/>; disposing the handle cancels it.</summary>
    IDisposable Delay(double seconds, Action action);
}
