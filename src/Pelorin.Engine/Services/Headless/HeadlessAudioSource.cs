using Pelorin.Engine.Services.Contracts;

namespace Pelorin.Engine.Services.Headless;

/// <summary>A source that plays nothing: its clip "plays" for the clip's length in the device's virtual time.</summary>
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
