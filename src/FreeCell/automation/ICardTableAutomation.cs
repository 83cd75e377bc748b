using System.Numerics;

namespace FreeCell.Automation;

/// <summary>
/// Lets automation scripts find cards and piles on the play screen, so that "tapcard" and "drag"
/// press, move and release the pointer exactly where a player would. The play screen's controller
/// implements it; it is found among the active components of the open screens.
/// </summary>
public interface ICardTableAutomation
{
    /// <summary>The world point to press on the card with identity <paramref name="card"/> (0..51); false when it is not on the table.</summary>
    bool TryGetCardPoint(int card, out Vector2 world);

    /// <summary>The world point where a card dropped joins pile <paramref name="pile"/> (0-3 foundations, 4-7 free cells, 8-15 columns).</summary>
    bool TryGetPileDropPoint(int pile, out Vector2 world);
}
