namespace Pelorin.Engine.Raylib.Windowing;

public sealed record WindowSettings
{
    public string Title { get; init; } = "FreeCell";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 800;
    public int MinWidth { get; init; } = 480;
    public int MinHeight { get; init; } = 480;

    /// <summary>How often input is polled while nothing moves; no frame is drawn then.</summary>
    public double IdlePollSeconds { get; init; } = 1.0 / 30;

    /// <summary>While idle, the picture is still redrawn this often, in case the desktop lost it.</summary>
    public double IdleRedrawSeconds { get; init; } = 5.0;

    public int ActiveFramesPerSecond { get; init; } = 60;

    /// <summary>
    /// When set, every frame moves the game on by exactly this much, however long it took: a
    /// scripted run then sees the same frames on a busy machine as on an idle one.
    /// </summary>
    public float? FixedFrameSeconds { get; init; }
}
