namespace FreeCell.Datas;

/// <summary>One collected card of a card-collection theme.</summary>
public class ThemePokerData
{
    /// <summary>The name of the front the card belongs to.</summary>
    public string theme_name = "";

    /// <summary>"Spade", "Heart", "Club" or "Diamond".</summary>
    public string poker_suit = "";

    /// <summary>1 (Ace) to 13 (King).</summary>
    public int poker_number;
}
