namespace FreeCell.Challenge;

/// <summary>What the player can do with a calendar day.</summary>
public enum ChallengeDayState
{
    /// <summary>No entry (a future day, or before the first month): cannot be played.</summary>
    Unavailable,

    /// <summary>Won for good: one crown.</summary>
    Finished,

    /// <summary>Today, or a past day unlocked by a video.</summary>
    Playable,

    /// <summary>A day other than today, neither won nor unlocked: it needs a rewarded video first.</summary>
    Locked,
}
