namespace Pelorin.Engine.Raylib.Windowing;

/// <summary>
/// Decides per loop pass whether a frame is drawn: when something moved or changed on the stage,
/// input arrived, or the host asked for one (first frame, resize, focus change, screenshot).
/// </summary>
public sealed class FramePacer
{
    private bool pending = true;

    /// <summary>Asks for the next pass to draw.</summary>
    public void Invalidate() => pending = true;

    public bool ShouldDraw(bool animating, bool hadInput) => pending || animating || hadInput;

    public void Drew() => pending = false;
}
