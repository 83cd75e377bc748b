namespace FreeCell.Helpers;

/// <summary>Runs work on the game's one thread, after the current frame's work.</summary>
public interface IMainLoop
{
    /// <summary>Queues <paramref name="action"/>; safe to call from any thread.</summary>
    void Post(Action action);
}
