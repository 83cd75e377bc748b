/*
 * Each RunFrame moves the frame count, the audio device if there is one, and the stage on by the
 * same step, so time passes only while a caller runs frames.
 */
using Pelorin.Engine;
using Pelorin.Engine.Input;
using Pelorin.Engine.Services;

namespace FreeCell.Desktop.Hosting;

/// <summary>Runs the stage without a window in exact frames of 1/60 s of virtual time, so runs repeat exactly.</summary>
public sealed class HeadlessFrameHost(Stage stage, HeadlessAudioDevice? audio = null) : IFrameHost
{
    public const float FrameSeconds = 1f / 60f;

    private long frames;

    public Stage Stage => stage;

    /// <summary>
    /// Multiplying the count avoids the rounding error that summing steps would build up; 60 frames
    /// give about 1 second.
    /// </summary>
    public double Elapsed => frames * (double)FrameSeconds;

    /// <summary>
    /// Never ends a caller's wait loop, which therefore needs its own limit on Elapsed.
    /// </summary>
    public bool IsClosing => false;

    public void RunFrame()
    {
        frames++;
        audio?.Advance(FrameSeconds);
        stage.Step(FrameSeconds);
    }

    public void Inject(PointerEvent e) => stage.Input.Enqueue(e);

    public void Inject(KeyEvent e) => stage.Input.Enqueue(e);

    public void SetSize(int width, int height) => stage.SetScreen(width, height, stage.Dpi);

    public string? SaveScreenshot(string path) =>
        "screenshots need the window: headless runs draw nothing (run without --headless, under Xvfb on a machine without a display)";

    public void Dispose() { }
}
