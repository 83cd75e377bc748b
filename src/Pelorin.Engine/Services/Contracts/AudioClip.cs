namespace Pelorin.Engine.Services.Contracts;

/// <summary>A sound known by its name and length; the device that made it keeps the decoded sound in <see cref="BackendHandle"/>.</summary>
public sealed class AudioClip(string name, float lengthSeconds)
{
    public string Name { get; } = name;
    public float Length { get; } = lengthSeconds;

    /// <summary>The device's own handle for the decoded sound.</summary>
    public object? BackendHandle { get; set; }
}
