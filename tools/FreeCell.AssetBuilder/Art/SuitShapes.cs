/*
 * Builds the four suit outlines as vector paths. Create picks the builder for a suit, gets a path
 * in a square from 0 to 1, and stretches it in place to the requested box. Each call makes a new
 * path, which the caller owns and disposes.
 */
using SkiaSharp;

namespace FreeCell.AssetBuilder.Art;

/// <summary>Suit outlines drawn in a unit square (y down), scaled by the caller.</summary>
public static class SuitShapes
{
    public static SKPath Create(Suit suit, SKRect box)
    {
        var unit = suit switch
        {
            Suit.Heart => Heart(),
            Suit.Spade => Spade(),
            Suit.Diamond => Diamond(),
            _ => Club(),
        };
        // Scaling must come before the move, or the offset would be scaled too. With a box from
        // (100, 82) to (156, 138), the unit centre (0.5, 0.5) becomes (128, 110). A box that is
        // not square distorts the suit.
        var matrix = SKMatrix.CreateScale(box.Width, box.Height).PostConcat(SKMatrix.CreateTranslation(box.Left, box.Top));
        unit.Transform(matrix);
        return unit;
    }

    /// <summary>
    /// Runs from the bottom tip up the left side and back down the right. The halves mirror each
    /// other around x = 0.5, so a change to one control point needs its twin at 1 - x.
    /// </summary>
    private static SKPath Heart()
    {
        var p = new SKPath();
        p.MoveTo(0.5f, 0.96f);
        p.CubicTo(0.36f, 0.80f, 0.0f, 0.60f, 0.0f, 0.31f);
        p.CubicTo(0.0f, 0.12f, 0.13f, 0.02f, 0.27f, 0.02f);
        p.CubicTo(0.38f, 0.02f, 0.46f, 0.08f, 0.5f, 0.19f);
        p.CubicTo(0.54f, 0.08f, 0.62f, 0.02f, 0.73f, 0.02f);
        p.CubicTo(0.87f, 0.02f, 1.0f, 0.12f, 1.0f, 0.31f);
        p.CubicTo(1.0f, 0.60f, 0.64f, 0.80f, 0.5f, 0.96f);
        p.Close();
        return p;
    }

    private static SKPath Spade()
    {
        var p = new SKPath();
        p.MoveTo(0.5f, 0.02f);
        p.CubicTo(0.63f, 0.19f, 1.0f, 0.37f, 1.0f, 0.62f);
        p.CubicTo(1.0f, 0.78f, 0.88f, 0.87f, 0.74f, 0.87f);
        p.CubicTo(0.64f, 0.87f, 0.57f, 0.83f, 0.53f, 0.76f);
        p.CubicTo(0.54f, 0.86f, 0.59f, 0.93f, 0.68f, 0.98f);
        p.LineTo(0.32f, 0.98f);
        p.CubicTo(0.41f, 0.93f, 0.46f, 0.86f, 0.47f, 0.76f);
        p.CubicTo(0.43f, 0.83f, 0.36f, 0.87f, 0.26f, 0.87f);
        p.CubicTo(0.12f, 0.87f, 0.0f, 0.78f, 0.0f, 0.62f);
        p.CubicTo(0.0f, 0.37f, 0.37f, 0.19f, 0.5f, 0.02f);
        p.Close();
        return p;
    }

    /// <summary>
    /// The control points lie slightly inside the straight edges, so the sides curve inwards. It
    /// spans 0.1 to 0.9 across, narrower than the box.
    /// </summary>
    private static SKPath Diamond()
    {
        var p = new SKPath();
        p.MoveTo(0.5f, 0.0f);
        p.QuadTo(0.66f, 0.27f, 0.9f, 0.5f);
        p.QuadTo(0.66f, 0.73f, 0.5f, 1.0f);
        p.QuadTo(0.34f, 0.73f, 0.1f, 0.5f);
        p.QuadTo(0.34f, 0.27f, 0.5f, 0.0f);
        p.Close();
        return p;
    }

    private static SKPath Club()
    {
        var leaves = new SKPath();
        leaves.AddCircle(0.5f, 0.255f, 0.215f);
        using var left = new SKPath();
        left.AddCircle(0.245f, 0.575f, 0.215f);
        using var right = new SKPath();
        right.AddCircle(0.755f, 0.575f, 0.215f);
        // The lower leaves end at x = 0.46 and start again at 0.54; this middle circle closes that
        // gap and ties the leaves to the stem.
        using var heart = new SKPath();
        heart.AddCircle(0.5f, 0.5f, 0.14f);
        using var stem = new SKPath();
        stem.MoveTo(0.46f, 0.55f);
        stem.CubicTo(0.46f, 0.78f, 0.42f, 0.90f, 0.31f, 0.98f);
        stem.LineTo(0.69f, 0.98f);
        stem.CubicTo(0.58f, 0.90f, 0.54f, 0.78f, 0.54f, 0.55f);
        stem.Close();
        // The first leaf is not in a using because it may itself become the returned path.
        var result = leaves;
        foreach (var part in new[] { left, right, heart, stem })
        {
            // Op returns null when the union fails, in which case the outline so far is kept. The
            // old path is disposed only once a new one has replaced it. Merging leaves a single
            // outline, without inner edges when stroked.
            var merged = result.Op(part, SKPathOp.Union) ?? result;
            if (!ReferenceEquals(merged, result)) result.Dispose();
            result = merged;
        }
        return result;
    }
}
