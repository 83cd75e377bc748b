using Pelorin.Engine.Services.Contracts;
using Pelorin.Engine.Services.Packs;

namespace Pelorin.Engine.Services.Headless;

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
