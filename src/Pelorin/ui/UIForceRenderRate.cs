using System.Globalization;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.UI;

namespace Pelorin.UI.UIs;

/// <summary>
/// A diagnostic label with the frame rate averaged over the last <see cref="Rate"/> frames, both
/// as drawn (real time) and as the game sees it (scaled time).
/// </summary>
public sealed class UIForceRenderRate : Component
{
    private FrameAverage realFrames = new(50);
    private FrameAverage gameFrames = new(50);
    private bool firstFrameSeen;
    private int rate = 50;

    /// <summary>How many frames the averages cover.</summary>
    public int Rate
    {
        get => rate;
        set
        {
            rate = Math.Max(1, value);
            realFrames = new FrameAverage(rate);
            gameFrames = new FrameAverage(rate);
        }
    }

    protected override void OnCloned(CloneMap map)
    {
        realFrames = new FrameAverage(rate);
        gameFrames = new FrameAverage(rate);
        firstFrameSeen = false;
    }

    protected override void Update()
    {
        if (Stage is not { } stage) return;
        // The first frame's duration covers the loading before it, not a frame.
        if (!firstFrameSeen)
        {
            firstFrameSeen = true;
            return;
        }
        realFrames.Push(stage.Time.UnscaledDeltaTime);
        gameFrames.Push(stage.Time.DeltaTime);
        if (!realFrames.IsFull || !gameFrames.IsFull || GetComponent<Text>() is not { } label) return;
        label.Value = "Render FPS: " + Describe(realFrames.Average) + "\nGame FPS: " + Describe(gameFrames.Average);
    }

    private static string Describe(double average)
    {
        var fps = average > 0 ? 1 / average : 0;
        return fps.ToString("0.0", CultureInfo.InvariantCulture) + " (" +
               (average * 1000).ToString("0.0", CultureInfo.InvariantCulture) + "ms)";
    }
}
