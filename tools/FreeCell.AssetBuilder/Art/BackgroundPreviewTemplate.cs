/*
 * Builds the JSON text of a preview screen holding two tiles for each background style, one
 * portrait and one landscape. The grid is computed from the style count, so a longer list adds
 * rows and height by itself. Build works out the tile centres, Tile turns each into a node, and
 * PreviewCanvas wraps them with the backdrop.
 */
using System.Text.Json.Nodes;

namespace FreeCell.AssetBuilder.Art;

/// <summary>
/// A screen template that shows every table background from the packs, the portrait pictures in two rows
/// above and the landscape pictures in four rows below, in catalogue order:
/// <c>FreeCell.Desktop --preview BackgroundPreview</c> shows it.
/// </summary>
public static class BackgroundPreviewTemplate
{
    public const string Name = "BackgroundPreview";

    private const float Gap = 12f;
    private const float TallW = 135f, TallH = 240f;
    private const float WideW = 240f, WideH = 135f;
    private const int TallPerRow = 8, WidePerRow = 4;
    private const float Width = TallPerRow * (TallW + Gap) + Gap;
    /// <summary>
    /// Rounds up, so a part-filled row still counts: 16 styles give 2 tall rows and 4 wide ones.
    /// Static fields are set in the order written, so both row counts must stay above Height.
    /// </summary>
    private static readonly int TallRows = (BackgroundArt.All.Count + TallPerRow - 1) / TallPerRow;
    private static readonly int WideRows = (BackgroundArt.All.Count + WidePerRow - 1) / WidePerRow;
    private static readonly float Height = TallRows * (TallH + Gap) + WideRows * (WideH + Gap) + 2 * Gap;

    public static string Build()
    {
        var tiles = new JsonArray();
        for (var i = 0; i < BackgroundArt.All.Count; i++)
        {
            var name = BackgroundArt.All[i].Name;
            // Positions are tile centres measured from the middle of the canvas, with y upwards.
            // On the 1188 by 1116 canvas the first portrait tile lands at (-514.5, 426).
            float tallX = -Width / 2 + Gap + (i % TallPerRow) * (TallW + Gap) + TallW / 2;
            float tallY = Height / 2 - Gap - (i / TallPerRow) * (TallH + Gap) - TallH / 2;
            tiles.Add(Tile($"V_{name}", $"{name}_Vertical.png", tallX, tallY, TallW, TallH));

            // Four wide tiles span only 996 units, so the rows are centred by their own width and
            // start at x = -378.
            float wideRowWidth = WidePerRow * (WideW + Gap) - Gap;
            float wideX = -wideRowWidth / 2 + (i % WidePerRow) * (WideW + Gap) + WideW / 2;
            float wideY = Height / 2 - Gap - TallRows * (TallH + Gap) - Gap - (i / WidePerRow) * (WideH + Gap) - WideH / 2;
            tiles.Add(Tile($"H_{name}", $"{name}_Horizontal.png", wideX, wideY, WideW, WideH));
        }

        var backdrop = new JsonObject { ["Image"] = new JsonObject { ["color"] = "#1C1F24", ["raycastTarget"] = false } };
        return PreviewCanvas.Build(Name, Width, Height, backdrop, "Tiles", tiles);
    }

    private static JsonObject Tile(string name, string sprite, float x, float y, float w, float h) => new()
    {
        ["name"] = name,
        ["position"] = Pair(x, y),
        ["size"] = Pair(w, h),
        ["components"] = new JsonObject { ["Image"] = new JsonObject { ["sprite"] = sprite, ["raycastTarget"] = false } },
    };

    private static JsonArray Pair(float a, float b) => PreviewCanvas.Pair(a, b);
}
