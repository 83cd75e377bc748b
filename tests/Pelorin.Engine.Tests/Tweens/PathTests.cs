/*
 * Checks how a path is sampled and how a tween moves along it. SampledPath turns the points into a
 * list of samples, and PointAt maps a fraction of the total length to a position, so speed does
 * not depend on how the points are spaced.
 */
using System.Numerics;
using Pelorin.Engine.Tweens;

namespace Pelorin.Engine.Tests.Tweens;

public class PathTests
{
    /// <summary>
    /// A closed loop: five points make four segments, and the last point equals the first.
    /// </summary>
    private static readonly Vector2[] Square = [new(0, 0), new(100, 0), new(100, 100), new(0, 100), new(0, 0)];

    [Fact]
    public void Catmull_rom_passes_through_every_point_with_ten_samples_per_segment()
    {
        var path = new SampledPath(Square, PathType.CatmullRom);

        // Neighbouring segments share their end sample, so only one is added for the whole path.
        Assert.Equal(4 * SampledPath.SamplesPerSegment + 1, path.Samples.Count);
        for (var i = 0; i < Square.Length; i++)
            Assert.Equal(Square[i], path.Samples[i * SampledPath.SamplesPerSegment]);
        Assert.Contains(path.Samples, p => p.X > 100.5f); // it bulges round the corners
    }

    [Fact]
    public void Movement_is_even_along_the_path_whatever_the_segment_lengths()
    {
        var path = new SampledPath([new(0, 0), new(10, 0), new(10, 90)], PathType.Linear);

        Assert.Equal(100, path.Length, 4);
        // The length is 10 + 90 = 100. Half of it is 50: 10 across and then 40 up.
        Assert.Equal(new Vector2(10, 40), path.PointAt(0.5));
        Assert.Equal(new Vector2(5, 0), path.PointAt(0.05));
        Assert.Equal(new Vector2(10, 90), path.PointAt(1));
    }

    [Fact]
    public void Repeated_points_do_not_make_the_curve_loop()
    {
        // Doubled points form segments of zero length; the curve must stay on the straight line
        // through them.
        var path = new SampledPath([new(0, 0), new(0, 0), new(50, 0), new(50, 0), new(100, 0)], PathType.CatmullRom);

        Assert.All(path.Samples, p => Assert.InRange(p.Y, -1e-3f, 1e-3f));
        Assert.Equal(100, path.Length, 3);
    }

    [Theory]
    [InlineData(PathType.Linear)]
    [InlineData(PathType.CatmullRom)]
    public void Path_tween_starts_from_the_current_point_and_lands_exactly_on_the_last(PathType type)
    {
        var f = new TweenFixture();
        var at = new Vector2(-50, 0);
        var visited = new List<Vector2>();
        // The straight version is 50 of lead-in plus 400 round the square. 450 in 1.5 s is 300 a
        // second, about 5 per sixtieth of a second, which explains the tolerances below.
        f.Tweens.Path(() => at, p => { at = p; visited.Add(p); }, Square, 1.5, type).SetEase(Ease.Linear);

        while (f.Tweens.ActiveCount > 0) f.Frame();

        Assert.Equal(Square[^1], at);
        Assert.InRange(visited[0].X, -50f, -44f); // one frame along the lead-in from where it was
        Assert.Contains(visited, p => Vector2.Distance(p, new Vector2(100, 100)) < 6);
    }
}
