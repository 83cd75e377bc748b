namespace FreeCell.Table;

/// <summary>One of the 52 cards. Suit and rank follow from the identity.</summary>
public sealed class Poker : Card
{
    public int index;
    public PokerSuit pokerSuit;

    /// <summary>1 = ace ... 11 = jack, 12 = queen, 13 = king.</summary>
    public int pokerNumber = 1;

    /// <summary>Whether the player may pick this card up; kept current by <see cref="MoveRules.SetPokerIsCanSelect"/>.</summary>
    public bool is_can_select = true;

    /// <summary>Set by the play screen while the card plays its refusal shake; a shaking card ignores taps.</summary>
    public bool IsShake;

    public Poker(int identity = 0) => Index = identity;

    /// <summary>The identity 0..51: spades, hearts, clubs, diamonds, each ace to king.</summary>
    public int Index
    {
        get => index;
        set
        {
            if (value is < 0 or >= Piles.CardCount)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "card identity must be 0..51");
            }

            index = value;
            pokerNumber = value % 13 + 1;
            pokerSuit = (PokerSuit)(value / 13);
        }
    }

    public bool IsRed => ((int)pokerSuit & 1) == 1;

    public override string ToString() => CardNotation.Format(index);
}
