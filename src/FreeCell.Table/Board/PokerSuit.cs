namespace FreeCell.Table;

/// <summary>Card suit. Colour is the parity of the value: even is black, odd is red.</summary>
public enum PokerSuit
{
    Spade = 0,
    Heart = 1,
    Club = 2,
    Diamond = 3,
}
