using System.Text.Json;

namespace FreeCell.AssetBuilder.Art;

/// <summary>Where the rank and the court figure sit on a card of one theme, read from the catalogue so the art and the game agree.</summary>
public sealed record ThemeLayout(
    string Name,
    bool IsHadMan,
    Placement VerticalNumber,
    Placement HorizontalNumber,
    Placement VerticalMan,
    Placement HorizontalMan)
{
    public static IReadOnlyDictionary<string, ThemeLayout> ReadCatalogue(string themeConfigPath)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(themeConfigPath));
        var result = new Dictionary<string, ThemeLayout>();
        foreach (var front in doc.RootElement.GetProperty("frontTypes").EnumerateArray())
        {
            var name = front.GetProperty("name").GetString()!;
            result[name] = new ThemeLayout(
                name,
                front.GetProperty("IsHadMan").GetBoolean(),
                Placement.Read(front, "Vertical_Position", "Vertical_Size"),
                Placement.Read(front, "Horizontal_Position", "Horizontal_Size"),
                Placement.Read(front, "Vertical_Man_Position", "Vertical_Man_Size"),
                Placement.Read(front, "Horizontal_Man_Position", "Horizontal_Man_Size"));
        }
        return result;
    }
}

/// <summary>An element's centre (x right, y up, from the card's centre) and size, in card units.</summary>
public readonly record struct Placement(float X, float Y, float Width, float Height)
{
    public static Placement Read(JsonElement owner, string position, string size)
    {
        var p = owner.GetProperty(position);
        var s = owner.GetProperty(size);
        return new Placement(p.GetProperty("x").GetSingle(), p.GetProperty("y").GetSingle(), s.GetProperty("x").GetSingle(), s.GetProperty("y").GetSingle());
    }
}
