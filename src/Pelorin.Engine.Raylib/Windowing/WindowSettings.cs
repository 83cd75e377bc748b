namespace Pelorin.Engine.Raylib.Windowing;

public sealed record WindowSettings
{
    public required string Title { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 800;
    public int MinWidth { get; init; } = 480;
    public int MinHeight { get; init; } = 480;

    /// <summary>
    /// The longest sleep of a loop pass driven from outside (scripts), and the poll interval where
    /// the window system cannot wake the loop.
    /// </summary>
    public double IdlePollSeconds { get; init; } = 1.0 / 30;

    /// <summary>Where the desktop cannot say that the picture was lost, it is redrawn this often while idle.</summary>
    public double IdleRedrawSeconds { get; init; } = 5.0;

    public int ActiveFramesPerSecond { get; init; } = 60;

    /// <summary>
    /// When set, every frame moves the game on by exactly this much, however long it took: a
    /// scripted run then sees the same frames on a busy machine as on an idle one.
    /// </summary>
    public float? FixedFrameSeconds { get; init; }

    /// <summary>Where the window was last time: its position and full screen are taken back (the size is <see cref="Width"/> and <see cref="Height"/>).</summary>
    public WindowPlacement? Remembered { get; init; }
}
