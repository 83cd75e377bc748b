namespace Pelorin.Engine.Timing;

/// <summary>A wait a routine can yield that is polled once per frame, from the next frame on.</summary>
public abstract class CustomWait
{
    /// <summary>True while the routine must keep waiting.</summary>
    public abstract bool KeepWaiting { get; }
}
