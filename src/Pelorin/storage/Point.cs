using System.Globalization;

namespace Pelorin.Types;

/// <summary>A cell of a grid by row and column.</summary>
public sealed class Point(int row = 0, int col = 0)
{
    public int row = row;
    public int col = col;

    /// <summary>Moves this point by <paramref name="other"/> and returns it.</summary>
    public Point Add(Point other)
    {
        row += other.row;
        col += other.col;
        return this;
    }

    public static Point operator +(Point a, Point b) => new(a.row + b.row, a.col + b.col);

    public static double Distance(Point a, Point b) => Math.Sqrt(Math.Pow(a.row - b.row, 2) + Math.Pow(a.col - b.col, 2));

    /// <summary>From "row_col"; any other number of parts gives (0, 0).</summary>
    public static Point Parse(string text)
    {
        var parts = text.Split('_');
        return parts.Length == 2
            ? new Point(int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture))
            : new Point();
    }
}
