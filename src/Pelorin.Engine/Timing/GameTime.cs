namespace Pelorin.Engine.Timing;

/// <summary>
/// The virtual clock of one stage. Nothing reads the wall clock: the host advances it by exact
/// steps, so a test can play ten minutes in milliseconds and get the same frames every run.
/// </summary>
public sealed class GameTime
{
    /// <summary>
    /// Due times are met within this margin, so a 0.2 s wait completes on the twelfth 1/60 s
    /// step even though twelve binary sixtieths add up to a hair under 0.2.
    /// </summary>
    public const double Tolerance = 1e-7;

    private double timeScale = 1;

    /// <summary>Scaled seconds of the current frame.</summary>
    public double DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, untouched by <see cref="TimeScale"/>.</summary>
    public double UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the clock started.</summary>
    public double TotalTime { get; private set; }

    /// <summary>Real seconds since the clock started.</summary>
    public double TotalRealTime { get; private set; }

    /// <summary>Frames advanced so far; 0 before the first.</summary>
    public long FrameCount { get; private set; }

    /// <summary>How fast game time runs against real time; 0 freezes game time. Applies from the next frame.</summary>
    public double TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0) || double.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be a finite number ≥ 0");
            timeScale = value;
        }
    }

    /// <summary>Starts the next frame, <paramref name="realSeconds"/> after the previous one.</summary>
    public void Advance(double realSeconds)
    {
        if (!(realSeconds >= 0) || double.IsInfinity(realSeconds))
            throw new ArgumentOutOfRangeException(nameof(realSeconds), realSeconds, "a frame step must be a finite number ≥ 0");
        UnscaledDeltaTime = realSeconds;
        DeltaTime = realSeconds * timeScale;
        TotalRealTime += UnscaledDeltaTime;
        TotalTime += DeltaTime;
        FrameCount++;
    }

    /// <summary>Now on the chosen clock.</summary>
    public double Now(bool realTime) => realTime ? TotalRealTime : TotalTime;

    /// <summary>This frame's step on the chosen clock.</summary>
    public double Delta(bool realTime) => realTime ? UnscaledDeltaTime : DeltaTime;

    /// <summary>Real seconds until <paramref name="gameSeconds"/> of game time have passed at today's speed; infinity while the game is frozen.</summary>
    public double RealSecondsFor(double gameSeconds) =>
        gameSeconds <= 0 ? 0 : timeScale > 0 ? gameSeconds / timeScale : double.PositiveInfinity;
}
