namespace Pelorin.Engine.Tweens;

public enum LoopType
{
    /// <summary>Each cycle starts again from the start.</summary>
    Restart,

    /// <summary>Cycles alternate forward and backward.</summary>
    Yoyo,

    /// <summary>Each cycle goes on from where the last ended, by the same change (tweeners only; a sequence restarts).</summary>
    Incremental,
}
