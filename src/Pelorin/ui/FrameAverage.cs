/*
 * Keeps a ring of durations and their running sum, so a push needs no re-adding.
 */
namespace Pelorin.UI;

/// <summary>The running average of the last few frame durations.</summary>
internal sealed class FrameAverage(int length)
{
    private readonly double[] history = new double[length];
    private double sum;
    private int position;
    private int count;

    public bool IsFull => count == history.Length;

    public double Average => count == 0 ? 0 : sum / count;

    public void Push(double seconds)
    {
        // The slot being replaced holds the oldest duration, or 0 until the ring fills: with
        // length 2, pushing 1, 2, 3 leaves sum 5.
        sum += seconds - history[position];
        history[position] = seconds;
        position = (position + 1) % history.Length;
        if (count < history.Length) count++;
    }
}
