namespace FreeCell.Records;

/// <summary>
/// The report of a won deal: {"Mode":"WinningPlay","Data":{"PokerData":"..."}}, compact, keys in
/// this order. It is what feeds the back end's winnable-deal list.
/// </summary>
public class WonDealReport
{
    public string Mode = "";
    public PokerDealData Data = new();

    public static WonDealReport For(IEnumerable<int> identities, string mode) =>
        new() { Mode = mode, Data = new PokerDealData { PokerData = FreeCell.Table.DealText.Format(identities) } };

    public string ToJson() => RecordJson.Write(this);
}
