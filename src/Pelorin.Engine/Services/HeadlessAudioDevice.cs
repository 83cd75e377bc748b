namespace Pelorin.Engine.Services;

/// <summary>
/// An audio device that makes no sound but keeps every source's state in virtual time: a clip
/// "plays" for exactly its length as the host advances the clock.
/// </summary>
public sealed class HeadlessAudioDevice : IAudioDevice
{
    private readonly List<HeadlessAudioSource> sources = [];

    public IReadOnlyList<HeadlessAudioSource> Sources => sources;

    public AudioClip? LoadClip(string name, byte[] bytes) =>
        SoundFileLength.Of(bytes) is { } length ? new AudioClip(name, length, bytes) : null;

    public IAudioSource CreateSource()
    {
        var source = new HeadlessAudioSource(this);
        sources.Add(source);
        return source;
    }

    /// <summary>Moves every playing source on by the real (unscaled) time of one frame.</summary>
    public void Advance(float seconds)
    {
        foreach (var source in sources) source.Advance(seconds);
    }

    internal void Forget(HeadlessAudioSource source) => sources.Remove(source);
}

public sealed class HeadlessAudioSource : IAudioSource
{
    private readonly HeadlessAudioDevice device;
    private bool started;
    private bool paused;

    internal HeadlessAudioSource(HeadlessAudioDevice device) => this.device = device;

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public bool Loop { get; set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    /// <summary>How many times <see cref="Play"/> started a clip, for tests that listen for a sound.</summary>
    public int PlayCount { get; private set; }

    public bool IsPlaying => started && !paused;

    public void Play()
    {
        Time = 0;
        paused = false;
        started = Clip is { Length: > 0 };
        if (started) PlayCount++;
    }

    public void Stop()
    {
        started = false;
        paused = false;
        Time = 0;
    }

    public void Pause() => paused = started;
    public void UnPause() => paused = false;

    public void Dispose() => device.Forget(this);

    internal void Advance(float seconds)
    {
        if (!IsPlaying || Clip is null) return;
        Time += seconds;
        if (Time < Clip.Length) return;
        if (Loop) Time %= Clip.Length;
        else Stop();
    }
}
