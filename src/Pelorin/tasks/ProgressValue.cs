namespace Pelorin.Tasks;

/// <summary>The latest progress an HTTP request reported, readable from the frame loop.</summary>
internal sealed class ProgressValue : IProgress<float>
{
    private float value;

    public float Value => Volatile.Read(ref value);

    public void Report(float progress) => Volatile.Write(ref value, progress);
}
