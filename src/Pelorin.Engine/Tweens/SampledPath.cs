/*
 * Turns points into a polyline with a running length at each sample, then answers where a given
 * fraction of that length lies. The constructor drops adjacent repeats, samples a curve if asked,
 * and fills two parallel arrays that are not changed afterwards. PointAt searches the lengths and
 * interpolates between the two samples around the distance.
 */
using System.Numerics;

namespace Pelorin.Engine.Tweens;

/// <summary>
/// A path flattened into a polyline, so a point moving along it by distance keeps a constant
/// speed whatever the spacing of its points. Curves are sampled ten times per segment.
/// </summary>
public sealed class SampledPath
{
    public const int SamplesPerSegment = 10;

    private readonly Vector2[] samples;
    private readonly double[] distances;

    public SampledPath(IReadOnlyList<Vector2> points, PathType type)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0) throw new ArgumentException("a path needs at least one point", nameof(points));
        var distinct = WithoutRepeats(points);
        // Two points stay a straight segment, which is also what the curve with mirrored end
        // neighbours would give.
        samples = type == PathType.CatmullRom && distinct.Count > 2 ? SampleCatmullRom(distinct) : distinct.ToArray();
        // Entry 0 stays 0 and later entries never decrease, which the binary search in PointAt
        // relies on.
        distances = new double[samples.Length];
        for (var i = 1; i < samples.Length; i++)
            distances[i] = distances[i - 1] + Vector2.Distance(samples[i - 1], samples[i]);
    }

    public double Length => distances[^1];

    public Vector2 Start => samples[0];

    public Vector2 End => samples[^1];

    public IReadOnlyList<Vector2> Samples => samples;

    /// <summary>The point a <paramref name="fraction"/> of the length along the path (0 start, 1 end).</summary>
    public Vector2 PointAt(double fraction)
    {
        // Fractions outside 0 to 1 are held at the ends, and a path of zero length skips the
        // search.
        if (fraction <= 0 || Length <= 0) return fraction >= 1 ? End : Start;
        if (fraction >= 1) return End;
        var distance = fraction * Length;
        var index = Array.BinarySearch(distances, distance);
        if (index >= 0) return samples[index];
        // A miss returns the complement of the first larger entry's index. With distances 0, 3, 7
        // and fraction 0.5, distance 3.5 gives after 2, before 1 and t 0.125.
        var after = ~index;
        var before = after - 1;
        var span = distances[after] - distances[before];
        var t = span > 0 ? (distance - distances[before]) / span : 0;
        return Vector2.Lerp(samples[before], samples[after], (float)t);
    }

    private static List<Vector2> WithoutRepeats(IReadOnlyList<Vector2> points)
    {
        // A repeated point would make a curve loop on itself where it should stand still.
        var result = new List<Vector2>(points.Count) { points[0] };
        // Compares with the last point kept, so tiny steps add up until they exceed about 0.00001
        // units. Returning later to an earlier point is still allowed.
        for (var i = 1; i < points.Count; i++)
            if (Vector2.DistanceSquared(points[i], result[^1]) > 1e-10f) result.Add(points[i]);
        return result;
    }

    private static Vector2[] SampleCatmullRom(List<Vector2> points)
    {
        var segments = points.Count - 1;
        var result = new Vector2[segments * SamplesPerSegment + 1];
        result[0] = points[0];
        for (var s = 0; s < segments; s++)
        {
            // The first segment has no earlier neighbour, so the second point is mirrored through
            // the first: 0 and 4 give −4. The last segment does the same at its end.
            var p0 = s > 0 ? points[s - 1] : 2 * points[0] - points[1];
            var p1 = points[s];
            var p2 = points[s + 1];
            var p3 = s + 2 < points.Count ? points[s + 2] : 2 * points[^1] - points[^2];
            for (var k = 1; k <= SamplesPerSegment; k++)
            {
                var u = (float)k / SamplesPerSegment;
                // Storing p2 itself keeps waypoints free of rounding. Segment s fills the ten
                // slots after its start, which is already written.
                result[s * SamplesPerSegment + k] = k == SamplesPerSegment ? p2 : CatmullRom(p0, p1, p2, p3, u);
            }
        }
        return result;
    }

    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float u)
    {
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (2 * p1 + (p2 - p0) * u + (2 * p0 - 5 * p1 + 4 * p2 - p3) * u2 + (3 * p1 - p0 - 3 * p2 + p3) * u3);
    }
}
