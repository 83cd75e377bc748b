/*
 * Supplies tests with repeatable random numbers: integer draws take queued values while there are
 * some, then fall back to a Random with a fixed seed, which also serves the float draws without
 * touching the queue.
 */
using Pelorin.Engine.Services.Contracts;


namespace FreeCell.Tests.Records;

/// <summary>Answers the queued integers first (each must lie in the asked range), then seeded draws.</summary>
public sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<int> scripted = new();
    private readonly Random fallback = new(12345);

    public void Enqueue(params int[] values)
    {
        foreach (var v in values)
            scripted.Enqueue(v);
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        // An empty range returns its lower bound and consumes nothing, so the next scripted value
        // waits for a real draw.
        if (maxExclusive <= minInclusive)
            return minInclusive;
        if (scripted.TryDequeue(out var v))
        {
            Assert.InRange(v, minInclusive, maxExclusive - 1);
            return v;
        }
        return fallback.Next(minInclusive, maxExclusive);
    }

    public float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (float)fallback.NextDouble() * (maxInclusive - minInclusive);
}
