/*
 * Wraps a device voice made on first need: playing, or reading or setting the clip, volume or
 * loop, creates it, while stopping, pausing or asking whether it plays leaves an absent voice
 * absent.
 */
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Services.Contracts;
using Pelorin.Storage;

namespace Pelorin.Audio;

/// <summary>A voice of the audio device, living on a node; destroying the node frees the voice.</summary>
public sealed class AudioSource : Component
{
    private IAudioSource? voice;

    private IAudioSource Voice => voice ??= AppServices.Current.Audio.CreateSource();

    public AudioClip? clip { get => Voice.Clip; set => Voice.Clip = value; }
    public float volume { get => Voice.Volume; set => Voice.Volume = value; }
    public bool loop { get => Voice.Loop; set => Voice.Loop = value; }
    public bool isPlaying => voice?.IsPlaying ?? false;

    public void Play() => Voice.Play();
    public void Stop() => voice?.Stop();
    public void Pause() => voice?.Pause();
    public void UnPause() => voice?.UnPause();

    /// <summary>
    /// Drops the reference without disposing it; otherwise clone and source would share one voice
    /// and destroying either would end both.
    /// </summary>
    protected override void OnCloned(CloneMap map) => voice = null;

    protected override void OnDestroy()
    {
        voice?.Dispose();
        voice = null;
    }
}
