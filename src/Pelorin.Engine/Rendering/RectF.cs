/*
 * Derives a rectangle's far edges from its corner and size, for hit tests and overlaps.
 */
namespace Pelorin.Engine.Rendering;

public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;

    /// <summary>
    /// Edges count as inside, so a zero-size rectangle still contains its corner.
    /// </summary>
    public bool Contains(float x, float y) => x >= X && x <= Right && y >= Y && y <= Bottom;

    public RectF Intersect(RectF other)
    {
        float x = MathF.Max(X, other.X), y = MathF.Max(Y, other.Y);
        float r = MathF.Min(Right, other.Right), b = MathF.Min(Bottom, other.Bottom);
        // Disjoint spans clamp to zero size: 0 to 10 and 20 to 30 give X 20, width 0.
        return new RectF(x, y, MathF.Max(0, r - x), MathF.Max(0, b - y));
    }
}
