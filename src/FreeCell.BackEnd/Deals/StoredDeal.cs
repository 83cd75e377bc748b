namespace FreeCell.BackEnd.Deals;

/// <summary>A deal as the store holds it, known by its row id.</summary>
public readonly record struct StoredDeal(long Id, string Mode, string PokerData);
