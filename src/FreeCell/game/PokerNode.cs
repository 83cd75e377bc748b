using FreeCell.Configs;
using FreeCell.Table;
using FreeCell.Themes.Faces;
using Pelorin.Engine.Nodes;

namespace FreeCell.Game;

/// <summary>A card node on screen: which card it shows, dressed in a front theme for a layout.</summary>
public sealed class PokerNode : Component
{
    public PokerSuit Suit { get; private set; }

    public int Number { get; private set; }

    /// <summary>The card's position in the table's card list while the node is on a table.</summary>
    public int ChainIndex { get; set; }

    public void Show(FrontType front, PokerSuit suit, int number, bool vertical)
    {
        Suit = suit;
        Number = number;
        PokerFace.SetPokerFaceImage(Node, front, suit, number, vertical);
    }
}
