/*
 * Maps preset names to a pair of anchor corners, given as fractions with x to the right and y up,
 * so "top" has y = 1. TryGet finds a name in any letter case. PivotFor works from the corners
 * alone, so it also serves anchors outside the table: "top-stretch" gives the pivot (0.5, 1).
 */
using System.Numerics;

namespace Pelorin.Engine.Layout;

/// <summary>Named anchor rectangles: "center", "top-left", "stretch", "top-stretch", "stretch-left"...</summary>
public static class AnchorPreset
{
    private static readonly Dictionary<string, (Vector2 Min, Vector2 Max)> presets = new(StringComparer.OrdinalIgnoreCase)
    {
        ["center"] = (new(0.5f, 0.5f), new(0.5f, 0.5f)),
        ["top-left"] = (new(0, 1), new(0, 1)),
        ["top"] = (new(0.5f, 1), new(0.5f, 1)),
        ["top-right"] = (new(1, 1), new(1, 1)),
        ["left"] = (new(0, 0.5f), new(0, 0.5f)),
        ["right"] = (new(1, 0.5f), new(1, 0.5f)),
        ["bottom-left"] = (new(0, 0), new(0, 0)),
        ["bottom"] = (new(0.5f, 0), new(0.5f, 0)),
        ["bottom-right"] = (new(1, 0), new(1, 0)),
        ["stretch"] = (new(0, 0), new(1, 1)),
        ["top-stretch"] = (new(0, 1), new(1, 1)),
        ["middle-stretch"] = (new(0, 0.5f), new(1, 0.5f)),
        ["bottom-stretch"] = (new(0, 0), new(1, 0)),
        ["stretch-left"] = (new(0, 0), new(0, 1)),
        ["stretch-center"] = (new(0.5f, 0), new(0.5f, 1)),
        ["stretch-right"] = (new(1, 0), new(1, 1)),
    };

    public static IEnumerable<string> Names => presets.Keys;

    public static bool TryGet(string name, out Vector2 min, out Vector2 max)
    {
        if (presets.TryGetValue(name, out var p))
        {
            (min, max) = p;
            return true;
        }
        // A miss gives (0, 0) for both corners, the same values as "bottom-left", so only the
        // return value tells the two apart.
        min = max = default;
        return false;
    }

    /// <summary>The pivot that keeps offsets natural for a preset: its own corner or edge, the middle along stretched axes.</summary>
    public static Vector2 PivotFor(Vector2 min, Vector2 max) =>
        new(min.X == max.X ? min.X : 0.5f, min.Y == max.Y ? min.Y : 0.5f);
}
