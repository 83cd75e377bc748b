using System.Globalization;
using System.Numerics;
using FreeCell.Configs;
using FreeCell.Table;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.UI;
using Pelorin.Helpers;

namespace FreeCell.Themes.Faces;

/// <summary>
/// Dresses a card node (the "Poker_Vertical" or "Poker_Horizontal" template) as one card of a front
/// theme: face plate, rank, small and large suit picture or court figure, and shadow, placed by the
/// theme's layout values. Positions and sizes are in the card node's own units (204 x 290).
/// </summary>
public static class PokerFace
{
    public const string PokerBack = "PokerBack";
    public const string Number = "Number";
    public const string SmallVariety = "SmallVariety";
    public const string BigVariety = "BigVariety";
    public const string Shadow = "Shadow";

    public static readonly Vector2 VerticalBigPosition = new(-0.5f, -27.5f);
    public static readonly Vector2 VerticalBigSize = new(140f, 95f);
    public static readonly Vector2 HorizontalBigPosition = new(0.5f, -35f);
    public static readonly Vector2 HorizontalBigSize = new(104f, 110f);

    public static string ColourWord(PokerSuit suit) => suit is PokerSuit.Spade or PokerSuit.Club ? "black" : "red";

    public static string FrontImage(string theme) => theme + "/poker_front.png";

    public static string RankImage(string theme, PokerSuit suit, int number) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}_poker_{2}.png", theme, ColourWord(suit), number);

    public static string SuitImage(string theme, PokerSuit suit) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}.png", theme, suit);

    public static string CourtImage(string theme, PokerSuit suit, int number) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}_{2}.png", theme, suit, number);

    public static string ShadowImage(string theme) => theme + "/poker_shadow.png";

    public static string BaseImage(string theme) => theme + "/image_base.png";

    public static void SetPokerFaceImage(Node card, FrontType frontType, PokerSuit poker_suit, int poker_number, bool IsVertical)
    {
        var theme = frontType.name;
        Show(card, PokerBack, FrontImage(theme));
        if (Show(card, Number, RankImage(theme, poker_suit, poker_number)) is { } number)
            Place(number, IsVertical ? frontType.Vertical_Position : frontType.Horizontal_Position, IsVertical ? frontType.Vertical_Size : frontType.Horizontal_Size);
        Show(card, SmallVariety, SuitImage(theme, poker_suit));
        if (poker_number > 10 && frontType.IsHadMan)
        {
            if (Show(card, BigVariety, CourtImage(theme, poker_suit, poker_number)) is { } man)
                Place(man, IsVertical ? frontType.Vertical_Man_Position : frontType.Horizontal_Man_Position, IsVertical ? frontType.Vertical_Man_Size : frontType.Horizontal_Man_Size);
        }
        else if (Show(card, BigVariety, SuitImage(theme, poker_suit)) is { } big)
        {
            big.Rect.AnchoredPosition = IsVertical ? VerticalBigPosition : HorizontalBigPosition;
            big.Rect.SizeDelta = IsVertical ? VerticalBigSize : HorizontalBigSize;
        }
        Show(card, Shadow, ShadowImage(theme));

        // An element whose picture is missing is hidden rather than drawn as a blank plate.
        foreach (var child in card.Children)
            if (child.Name != Shadow && child.GetComponent<Image>() is { } picture)
                child.SetActive(picture.Sprite is not null);
    }

    /// <summary>Gives the element its picture; a picture that cannot be found leaves the element empty and the rest of the face is still drawn.</summary>
    private static Node? Show(Node card, string element, string image)
    {
        var node = card.Find(element);
        if (node?.GetComponent<Image>() is not { } picture) return null;
        picture.Sprite = LoaderHelper.Get().GetAsset<Sprite>(image);
        return node;
    }

    private static void Place(Node node, Vector3 position, Vector2 size)
    {
        node.Rect.AnchoredPosition = new Vector2(position.X, position.Y);
        node.Rect.SizeDelta = size;
    }
}
