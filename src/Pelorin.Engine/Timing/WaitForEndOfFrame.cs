namespace Pelorin.Engine.Timing;

/// <summary>
/// Resumes a routine at the end of the current frame, after the tweens; yielded from the
/// end-of-frame pass itself, at the end of the next frame.
/// </summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>One shared instance: the wait carries no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}
