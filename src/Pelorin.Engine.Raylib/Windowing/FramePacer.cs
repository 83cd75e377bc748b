namespace Pelorin.Engine.Raylib.Windowing;

/// <summary>
/// Decides per loop pass whether a frame is drawn. Anything that moves, any input and any change
/// of the window draws at full rate; otherwise the loop only polls, and redraws now and then.
/// </summary>
public sealed class FramePacer(double idleRedrawSeconds)
{
    private double lastDrawTime = double.NegativeInfinity;
    private bool pending = true;

    /// <summary>Asks for the next pass to draw (first frame, resize, focus change, screenshot).</summary>
    public void Invalidate() => pending = true;

    public bool ShouldDraw(double now, bool animating, bool hadInput) =>
        pending || animating || hadInput || now - lastDrawTime >= idleRedrawSeconds;

    public void Drew(double now)
    {
        lastDrawTime = now;
        pending = false;
    }
}
