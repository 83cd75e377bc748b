namespace Pelorin.Engine.Services;

/// <summary>A sound file known by its name and length; the device that made it decodes the bytes.</summary>
public sealed class AudioClip(string name, float lengthSeconds, byte[] encoded)
{
    public string Name { get; } = name;
    public float Length { get; } = lengthSeconds;
    public byte[] Encoded { get; } = encoded;

    /// <summary>The device's own handle for the decoded sound.</summary>
    public object? BackendHandle { get; set; }
}
