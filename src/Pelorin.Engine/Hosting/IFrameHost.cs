using Pelorin.Engine.Input;

namespace Pelorin.Engine.Hosting;

/// <summary>
/// What an executable drives a run through, whether the stage shows in a window or runs headless:
/// frames, input, size and pictures.
/// </summary>
public interface IFrameHost : IDisposable
{
    Stage Stage { get; }

    /// <summary>Seconds the host has run (virtual in headless mode).</summary>
    double Elapsed { get; }

    /// <summary>The window was closed or the process asked to stop.</summary>
    bool IsClosing { get; }

    /// <summary>One frame: input, stage step and drawing.</summary>
    void RunFrame();

    void Inject(PointerEvent e);

    void Inject(KeyEvent e);

    /// <summary>Sets the screen size in pixels; a window is resized, a headless screen simply changes.</summary>
    void SetSize(int width, int height);

    /// <summary>Writes the current picture as PNG; null on success, else why not.</summary>
    string? SaveScreenshot(string path);
}
