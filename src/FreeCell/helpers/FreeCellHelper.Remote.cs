using FreeCell.Services.Server;
using FreeCell.Table;
using Pelorin.Storage;

namespace FreeCell.Helpers;

public static partial class FreeCellHelper
{
    /// <summary>The back-end side of the deal sources; set at application start, null without a back end.</summary>
    public static RemoteDeals? Remote
    {
        get => AppScope.Current?.Part<Backing>().Deals;
        set => AppScope.Required.Part<Backing>().Deals = value;
    }

    /// <summary>Fetches the winnable-deal list for <paramref name="mode"/> and stores it. Asynchronous, no result.</summary>
    public static void LoadJson(string mode) => Remote?.LoadJson(mode);

    /// <summary>Reports a won deal given the card list in deal order. Fire and forget.</summary>
    public static void SubmitJson(IEnumerable<Poker> cards, string mode) => Remote?.SubmitJson(cards, mode);

    private sealed class Backing
    {
        public RemoteDeals? Deals;
    }
}
