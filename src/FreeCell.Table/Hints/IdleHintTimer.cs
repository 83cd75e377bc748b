namespace FreeCell.Table;

/// <summary>
/// Counts the time the player leaves the table untouched and says when an idle hint is due. Each idle hint
/// lengthens the stored delay a little more than the one before, so a player who keeps thinking is not
/// nagged; the delay in use always stays within 5..20 seconds whatever the stored value.
/// </summary>
public sealed class IdleHintTimer
{
    public const int ShortestDelay = 5;
    public const int LongestDelay = 20;

    // Past this the stored delay no longer grows; the clamp already holds the delay in use at the longest.
    private const int GrowsUpTo = 19;

    /// <summary>Seconds without a touch since the last reset or idle hint.</summary>
    public float HintTime { get; private set; }

    /// <summary>Idle hints given since this timer was made (the play screen makes one each time it is built).</summary>
    public int hintTime { get; private set; }

    /// <summary>A touch, or a moment when no idle hint may show (hints off, another screen on top, the overlay up).</summary>
    public void Reset() => HintTime = 0;

    /// <summary>
    /// Adds one frame without touch. True when an idle hint is due now; <paramref name="hintIntervalTime"/>
    /// (the stored delay setting) has then grown for the next one and the count starts again.
    /// </summary>
    public bool Tick(float frameTime, ref int hintIntervalTime)
    {
        HintTime += frameTime;
        if (HintTime < DelayInUse(hintIntervalTime))
        {
            return false;
        }

        if (hintIntervalTime <= GrowsUpTo)
        {
            hintIntervalTime += 2 * hintTime;
        }

        hintTime++;
        HintTime = 0;
        return true;
    }

    /// <summary>Seconds without a touch still to go before the next idle hint, for the stored delay <paramref name="hintIntervalTime"/>.</summary>
    public float SecondsUntilDue(int hintIntervalTime) => Math.Max(0, DelayInUse(hintIntervalTime) - HintTime);

    private static int DelayInUse(int hintIntervalTime) => Math.Clamp(hintIntervalTime, ShortestDelay, LongestDelay);
}
