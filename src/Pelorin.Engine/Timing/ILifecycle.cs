namespace Pelorin.Engine.Timing;

/// <summary>
/// Something whose life gates timed work: calls and routines it owns stop while it is inactive
/// in the tree or once it is destroyed, and tweens aimed at it die with it.
/// </summary>
public interface ILifecycle
{
    bool ActiveInHierarchy { get; }
    bool IsDestroyed { get; }
}

internal static class LifecycleExtensions
{
    /// <summary>True when work owned by <paramref name="owner"/> may run; no owner means always.</summary>
    public static bool AllowsWork(this ILifecycle? owner) =>
        owner is null || (!owner.IsDestroyed && owner.ActiveInHierarchy);
}
