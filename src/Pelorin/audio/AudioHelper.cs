using Pelorin.Audio;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Services.Contracts;
using Pelorin.Engine.Timing;
using Pelorin.Storage;

namespace Pelorin.Helpers;

/// <summary>
/// Plays clips by name on a self-growing set of recycled sources with one volume for all. The
/// sound manager plays effects, the music manager music; each lives on its own persistent node.
/// </summary>
public sealed class AudioHelper : DelayBehaviour
{
    private const int KeptSources = 4;

    public float volume = 1f;
    public readonly List<AudioSource> soundEffects = [];
    private readonly Dictionary<AudioSource, ScheduledCall> timedStops = [];

    public static AudioHelper GetSound()
    {
        var managers = AppScope.Required.Part<Managers>();
        return managers.Sound = Alive(managers.Sound) ?? Create("Sound Manager");
    }

    public static AudioHelper GetMusic()
    {
        var managers = AppScope.Required.Part<Managers>();
        return managers.Music = Alive(managers.Music) ?? Create("Music Manager");
    }

    /// <summary>Sets the volume of every source of this manager, those playing now included.</summary>
    public void SetVolume(float value)
    {
        volume = value;
        foreach (var source in Node.GetComponentsInChildren<AudioSource>(includeInactive: true)) source.volume = value;
    }

    public AudioSource? Play(string fileName)
    {
        if (string.IsNullOrEmpty(fileName)) return null;
        return Start(LoadClip(fileName), loop: false);
    }

    /// <summary>Loops the clip: forever when <paramref name="loopCount"/> is negative, else for that many lengths of real time.</summary>
    public AudioSource? PlayLoop(string fileName, int loopCount = -1)
    {
        if (loopCount == 0 || string.IsNullOrEmpty(fileName)) return null;
        return PlayLoop(LoadClip(fileName), loopCount);
    }

    public AudioSource? PlayLoop(AudioClip? clip, int loopCount = -1)
    {
        if (loopCount == 0) return null;
        var source = Start(clip, loop: true);
        // A missing clip counts as no length, so a counted loop of it ends at once and frees its source.
        if (loopCount > 0) StopAfter(source, (clip?.Length ?? 0) * loopCount);
        return source;
    }

    /// <summary>Loops the clip for as many whole lengths as cover <paramref name="loopTime"/> seconds.</summary>
    public AudioSource? PlayLoop(string fileName, float loopTime)
    {
        var clip = LoadClip(fileName);
        // A missing or empty clip has no length to repeat: it gets one silent pass.
        var count = clip is { Length: > 0 } ? (int)Math.Ceiling(loopTime / clip.Length) : 1;
        return count <= 0 ? null : PlayLoop(clip, count);
    }

    public void StopMusic()
    {
        foreach (var source in Node.GetComponentsInChildren<AudioSource>(includeInactive: true)) source.Stop();
    }

    private static AudioHelper? Alive(AudioHelper? manager) => manager is { IsDestroyed: false, Node.IsDestroyed: false } ? manager : null;

    private static AudioHelper Create(string name) =>
        PersistentNodes.FindOrCreate(name).GetOrAddComponent<AudioHelper>();

    private static AudioClip? LoadClip(string fileName) => LoaderHelper.Get().GetAsset<AudioClip>(fileName);

    private AudioSource Start(AudioClip? clip, bool loop)
    {
        var source = GetSoundEffect();
        if (timedStops.Remove(source, out var pending)) pending.Cancel();
        source.clip = clip;
        source.loop = loop;
        source.volume = volume;
        source.Play();
        return source;
    }

    /// <summary>Reuses the oldest idle source once four exist; otherwise, or when all are busy, makes another.</summary>
    private AudioSource GetSoundEffect()
    {
        AudioSource? source = null;
        if (soundEffects.Count >= KeptSources)
        {
            source = soundEffects.FirstOrDefault(s => !s.loop && !s.isPlaying);
            if (source is not null)
            {
                source.Stop();
                soundEffects.Remove(source);
            }
        }
        if (source is null)
        {
            var node = new Node("Audio Source");
            node.SetParent(Node, worldPositionStays: false);
            source = node.AddComponent<AudioSource>();
        }
        soundEffects.Add(source);
        return source;
    }

    private void StopAfter(AudioSource source, float seconds)
    {
        var scheduler = (Node.Stage ?? PersistentNodes.Stage).Scheduler;
        timedStops[source] = scheduler.After(seconds, () =>
        {
            timedStops.Remove(source);
            source.Stop();
            source.loop = false;
        }, source.Node, realTime: true);
    }

    private sealed class Managers
    {
        public AudioHelper? Sound;
        public AudioHelper? Music;
    }
}
