namespace FreeCell.Records;

/// <summary>The object that carries one deal: the 52 identities in card-list order, joined with ",".</summary>
public class PokerDealData
{
    public string PokerData = "";
}
