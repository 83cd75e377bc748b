namespace Pelorin.Engine.Timing;

/// <summary>Resumes a routine in the first frame, after the yield, in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : CustomWait
{
    private readonly Func<bool> condition = condition ?? throw new ArgumentNullException(nameof(condition));

    public override bool KeepWaiting => !condition();
}
