namespace Pelorin.Engine.Services;

/// <summary>
/// An audio device that makes no sound but keeps every source's state in virtual time: a clip
/// "plays" for exactly its length. Given a clock (the stage's real time), it follows that clock
/// by itself; without one, the host moves it on with <see cref="Advance"/>.
/// </summary>
public sealed class HeadlessAudioDevice(Func<double>? realSeconds = null) : IAudioDevice
{
    private readonly List<HeadlessAudioSource> sources = [];
    private double clockSeen = realSeconds?.Invoke() ?? 0;

    public IReadOnlyList<HeadlessAudioSource> Sources => sources;

    public AudioClip? LoadClip(string name, byte[] bytes) =>
        SoundFileLength.Of(bytes) is { } length ? new AudioClip(name, length) : null;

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

    /// <summary>Catches up with the clock, if there is one, before a source's state is read or changed.</summary>
    internal void Sync()
    {
        if (realSeconds is null) return;
        var now = realSeconds();
        if (now <= clockSeen) return;
        var step = (float)(now - clockSeen);
        clockSeen = now;
        Advance(step);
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

    private float time;

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get
        {
            device.Sync();
            return time;
        }
    }

    /// <summary>How many times <see cref="Play"/> started a clip, for tests that listen for a sound.</summary>
    public int PlayCount { get; private set; }

    public bool IsPlaying
    {
        get
        {
            device.Sync();
            return started && !paused;
        }
    }

    public void Play()
    {
        device.Sync();
        time = 0;
        paused = false;
        started = Clip is { Length: > 0 };
        if (started) PlayCount++;
    }

    public void Stop()
    {
        started = false;
        paused = false;
        time = 0;
    }

    public void Pause()
    {
        device.Sync();
        paused = started;
    }

    public void UnPause()
    {
        device.Sync();
        paused = false;
    }

    public void Dispose() => device.Forget(this);

    internal void Advance(float seconds)
    {
        if (!started || paused || Clip is null) return;
        time += seconds;
        if (time < Clip.Length) return;
        if (Loop) time %= Clip.Length;
        else Stop();
    }
}
