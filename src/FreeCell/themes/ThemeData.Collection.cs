using FreeCell.Configs;
using Microsoft.Extensions.Logging;

namespace FreeCell.Datas;

public partial class ThemeData
{
    public const int DeckSize = 52;

    /// <summary>Suits in the order the missing cards of a collection are listed for the draw.</summary>
    private static readonly string[] CollectionSuits = ["Spade", "Heart", "Diamond", "Club"];

    /// <summary>
    /// Cards still missing from a collection theme. A game record from before collections existed
    /// counts every collection theme as complete.
    /// </summary>
    public int GetLockPokerNumber(Theme theme)
    {
        if (!owner.Game.NewPlayer)
            return 0;
        if (theme_pokers is null)
        {
            theme_pokers = [];
            return theme.lockTheme.lockCount;
        }
        return theme.lockTheme.lockCount - theme_pokers.Count(p => p.theme_name == theme.name);
    }

    /// <summary>
    /// Draws one missing card of the collection theme, records it and returns it; the draw that
    /// completes the theme marks it new. Null (and nothing recorded) when no card is missing.
    /// </summary>
    public ThemePokerData? GetOnePoker(Theme theme)
    {
        theme_pokers ??= [];
        var missing = new List<ThemePokerData>();
        foreach (var suit in CollectionSuits)
            for (var number = 1; number <= 13; number++)
                if (!theme_pokers.Any(p => p.theme_name == theme.name && p.poker_suit == suit && p.poker_number == number))
                    missing.Add(new ThemePokerData { theme_name = theme.name, poker_suit = suit, poker_number = number });
        if (missing.Count == 0)
        {
            owner.Logger.LogWarning("A card of \"{Theme}\" was asked for, but the collection is complete", theme.name);
            return null;
        }
        if (missing.Count == 1)
            AddString(theme);
        var card = missing[owner.Random.Range(0, missing.Count)];
        theme_pokers.Add(card);
        return card;
    }
}
