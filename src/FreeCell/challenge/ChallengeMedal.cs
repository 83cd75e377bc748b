namespace FreeCell.Challenge;

/// <summary>The medal a month's crowns earn.</summary>
public enum ChallengeMedal
{
    Grey,
    Copper,
    Silver,
    Gold,
}
