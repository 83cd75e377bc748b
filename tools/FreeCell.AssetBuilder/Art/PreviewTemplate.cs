/*
 * Produces the JSON text of a preview screen. Build walks both orientations, the suits and ranks 1
 * to 13, works out a centre for each card, and has Card describe it as a node of five image
 * children. PreviewCanvas then wraps the list in the shared frame. Nothing is painted here:
 * pictures are named by path, and those names must match the keys ThemePieces writes.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace FreeCell.AssetBuilder.Art;

/// <summary>
/// A screen template that lays out all 52 cards of one theme, portrait layout above and landscape layout
/// below, composed by the same rules as the game's card faces, from the theme's pictures in the packs:
/// <c>FreeCell.Desktop --preview CardPreview_Suit_N</c> shows it.
/// </summary>
public static class PreviewTemplate
{
    private const float Scale = 0.5f;
    private const float Gap = 10f;
    private const float CardW = CardGeometry.Width * Scale;
    private const float CardH = CardGeometry.Height * Scale;
    /// <summary>
    /// Each column brings its own gap, and one more closes the left edge.
    /// </summary>
    private const float Width = 13 * (CardW + Gap) + Gap;
    /// <summary>
    /// The three extra gaps are one at the top edge and two that widen the break between portrait
    /// and landscape rows.
    /// </summary>
    private const float Height = 8 * (CardH + Gap) + 3 * Gap;

    public static string NameOf(string theme) => "CardPreview_" + theme;

    public static string Build(ThemeLayout layout, string background)
    {
        var cards = new JsonArray();
        foreach (var vertical in new[] { true, false })
            foreach (var suit in SuitFacts.All)
                for (var rank = 1; rank <= 13; rank++)
                {
                    // Portrait suits take rows 0 to 3 and landscape suits rows 4 to 7, so a
                    // landscape Heart lands in row 5.
                    var row = (int)suit + (vertical ? 0 : 4);
                    var x = -Width / 2 + Gap + (rank - 1) * (CardW + Gap) + CardW / 2;
                    // Positions are card centres measured from the middle of the design with y up,
                    // hence the subtraction. Between rows 3 and 4 the space is 10 + 20 = 30 units.
                    var y = Height / 2 - Gap - row * (CardH + Gap) - (vertical ? 0 : 2 * Gap) - CardH / 2;
                    cards.Add(Card(layout, suit, rank, vertical, x, y));
                }
        return PreviewCanvas.Build(NameOf(layout.Name), Width, Height, ImageOf(background, aspect: false), "Cards", cards);
    }

    private static JsonObject Card(ThemeLayout layout, Suit suit, int rank, bool vertical, float x, float y)
    {
        var folder = layout.Name;
        // Without court figures in the theme, ranks 11 to 13 are treated like number cards and
        // show the suit picture in the big place.
        var court = rank > 10 && layout.IsHadMan;
        var big = court
            ? (vertical ? layout.VerticalMan : layout.HorizontalMan)
            : (vertical ? CardGeometry.VerticalBigSuit : CardGeometry.HorizontalBigSuit);
        // The node keeps the full card size and is shrunk by its scale, so the children can use
        // placements in card units unchanged. The name is formatted with the invariant culture to
        // stay the same on every machine.
        return new JsonObject
        {
            ["name"] = string.Create(CultureInfo.InvariantCulture, $"{(vertical ? "V" : "H")}_{suit}_{rank}"),
            ["position"] = Pair(x, y),
            ["size"] = Pair(CardGeometry.Width, CardGeometry.Height),
            ["scale"] = Scale,
            ["children"] = new JsonArray(
                Element("Shadow", $"{folder}/poker_shadow.png", CardGeometry.Shadow, aspect: false),
                Element("PokerBack", $"{folder}/poker_front.png", new Placement(0, 0, CardGeometry.Width, CardGeometry.Height), aspect: false),
                Element("Number", $"{folder}/{suit.ColourWord()}_poker_{rank}.png", vertical ? layout.VerticalNumber : layout.HorizontalNumber, aspect: false),
                Element("SmallVariety", $"{folder}/{suit}.png", vertical ? CardGeometry.VerticalSmallSuit : CardGeometry.HorizontalSmallSuit, aspect: true),
                Element("BigVariety", court ? $"{folder}/{suit}_{rank}.png" : $"{folder}/{suit}.png", big, aspect: !court)),
        };
    }

    private static JsonObject Element(string name, string sprite, Placement at, bool aspect) => new()
    {
        ["name"] = name,
        ["position"] = Pair(at.X, at.Y),
        ["size"] = Pair(at.Width, at.Height),
        ["components"] = ImageOf(sprite, aspect),
    };

    private static JsonObject ImageOf(string sprite, bool aspect) =>
        new() { ["Image"] = new JsonObject { ["sprite"] = sprite, ["preserveAspect"] = aspect, ["raycastTarget"] = false } };

    private static JsonArray Pair(float a, float b) => PreviewCanvas.Pair(a, b);
}
