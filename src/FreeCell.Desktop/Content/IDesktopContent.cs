using Pelorin.Engine;

namespace FreeCell.Desktop.Content;

/// <summary>What the executable shows: the game, or one screen template for a look at it.</summary>
public interface IDesktopContent
{
    /// <summary>Builds the first screens on the stage; null when it worked, else why not.</summary>
    string? Start(Stage stage);

    /// <summary>Loading is over and the first screen stands, so a script may begin.</summary>
    bool IsReady => true;

    /// <summary>The window was minimised or lost focus (true), or came back (false).</summary>
    void PauseChanged(bool paused);

    void FocusChanged(bool focused);

    /// <summary>The run ends (window closed, SIGTERM, script done): save everything now.</summary>
    void Quit();
}
