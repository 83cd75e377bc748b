namespace FreeCell.BackEnd.Deals;

/// <summary>How many deals of a mode the store holds, by verdict.</summary>
public readonly record struct DealCounts(int Winnable, int Unchecked, int NotWon);
