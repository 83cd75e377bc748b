using System.Diagnostics;
using Pelorin.Engine.Services.Contracts;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Pelorin.Engine.Raylib.Audio;

/// <summary>A voice with its own alias of the clip's sound, so one clip can play on several sources at once.</summary>
internal sealed class RaylibAudioSource(RaylibAudioDevice device) : IAudioSource
{
    /// <summary>The mixer may still be playing out its last buffer when the clip's length has passed.</summary>
    private const double DrainSeconds = 0.02;

    private readonly PlayClock clock = new();
    private AudioClip? clip;
    private Sound? alias;
    private float volume = 1f;
    private bool started;
    private bool paused;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            Stop();
            ReleaseAlias();
            clip = value;
            if (clip?.BackendHandle is Sound sound)
            {
                alias = Rl.LoadSoundAlias(sound);
                Rl.SetSoundVolume(alias.Value, volume);
            }
        }
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (alias is { } a) Rl.SetSoundVolume(a, volume);
        }
    }

    public bool Loop { get; set; }

    public bool IsPlaying => started && !paused;

    public void Play()
    {
        paused = false;
        started = alias is not null && clip is { Length: > 0 };
        clock.Start(Now);
        if (alias is { } a) Rl.PlaySound(a);
    }

    public void Stop()
    {
        if (alias is { } a) Rl.StopSound(a);
        started = paused = false;
    }

    public void Pause()
    {
        if (!started) return;
        paused = true;
        clock.Pause(Now);
        if (alias is { } a) Rl.PauseSound(a);
    }

    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        clock.Resume(Now);
        if (alias is { } a) Rl.ResumeSound(a);
    }

    internal void Update()
    {
        if (!IsPlaying || alias is not { } a || Rl.IsSoundPlaying(a)) return;
        if (!Loop)
        {
            started = false;
            return;
        }
        clock.Start(Now);
        Rl.PlaySound(a);
    }

    /// <summary>
    /// Seconds until <see cref="Update"/> must restart this voice: only a looping voice needs it.
    /// A voice that simply ends is seen as free in the next update, which comes before anyone
    /// looks for a free voice.
    /// </summary>
    internal double SecondsUntilRestart =>
        IsPlaying && Loop && clip is { } c ? Math.Max(DrainSeconds, clock.SecondsLeft(c.Length, Now)) : double.PositiveInfinity;

    private static double Now => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    public void Dispose()
    {
        Stop();
        ReleaseAlias();
        device.Forget(this);
    }

    private void ReleaseAlias()
    {
        if (alias is { } a) Rl.UnloadSoundAlias(a);
        alias = null;
    }
}
