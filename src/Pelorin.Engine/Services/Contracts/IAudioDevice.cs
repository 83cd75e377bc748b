namespace Pelorin.Engine.Services.Contracts;

/// <summary>Makes clips from sound files and the sources that play them.</summary>
public interface IAudioDevice
{
    /// <summary>A clip from MP3, WAV or OGG bytes; null when the bytes are not a sound the device can play.</summary>
    AudioClip? LoadClip(string name, byte[] bytes);

    IAudioSource CreateSource();
}

/// <summary>One voice: plays one clip at a time, optionally looping.</summary>
public interface IAudioSource : IDisposable
{
    AudioClip? Clip { get; set; }

    /// <summary>0 to 1; takes effect at once, also on a sound already playing.</summary>
    float Volume { get; set; }

    bool Loop { get; set; }

    /// <summary>True from <see cref="Play"/> until the clip ends (never, when looping), it is stopped or paused.</summary>
    bool IsPlaying { get; }

    /// <summary>Starts the clip from its beginning; without a clip it plays silence and is not playing.</summary>
    void Play();

    void Stop();
    void Pause();
    void UnPause();
}
