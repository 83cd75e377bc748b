using Microsoft.Extensions.Logging;
using Pelorin.Engine.Raylib.Windowing;
using Pelorin.Engine.Services.Contracts;
using Pelorin.Engine.Services.Headless;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Pelorin.Engine.Raylib.Audio;

/// <summary>
/// Sound through raylib's mixer. Without a sound device (a server, a CI machine) it stays silent
/// but keeps working: clips still have their lengths and sources "play" for that long in real time.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly HeadlessAudioDevice? silent;
    private readonly List<RaylibAudioSource> sources = [];
    private readonly List<Sound> loaded = [];
    private readonly ILogger log;

    private RaylibAudioDevice(bool hasDevice, ILogger log)
    {
        this.log = log;
        silent = hasDevice ? null : new HeadlessAudioDevice();
    }

    /// <summary>Opens the default sound output; when there is none, the device is silent.</summary>
    public static RaylibAudioDevice Open(ILogger log)
    {
        // Probing a machine with no sound at all fills the terminal with the sound library's complaints.
        if (!SoundOutputMayExist())
        {
            log.LogInformation("No sound device found; the game runs silent.");
            return new RaylibAudioDevice(false, log);
        }
        RaylibLog.RouteTo(log);
        Rl.InitAudioDevice();
        bool ready = Rl.IsAudioDeviceReady();
        if (!ready) log.LogWarning("No sound output could be opened; the game runs silent.");
        return new RaylibAudioDevice(ready, log);
    }

    public AudioClip? LoadClip(string name, byte[] bytes)
    {
        if (silent is not null) return silent.LoadClip(name, bytes);

        string? type = FileTypeOf(bytes);
        if (type is null) return null;
        var wave = Rl.LoadWaveFromMemory(type, bytes);
        if (!Rl.IsWaveValid(wave))
        {
            log.LogWarning("The sound {Name} could not be decoded.", name);
            return null;
        }
        float length = wave.SampleRate > 0 ? wave.SampleCount / (float)wave.SampleRate : 0f;
        var sound = Rl.LoadSoundFromWave(wave);
        Rl.UnloadWave(wave);
        loaded.Add(sound);
        return new AudioClip(name, length) { BackendHandle = sound };
    }

    public IAudioSource CreateSource()
    {
        if (silent is not null) return silent.CreateSource();
        var source = new RaylibAudioSource(this);
        sources.Add(source);
        return source;
    }

    /// <summary>Once a frame: restarts looping sounds and, when silent, moves the sources' clocks.</summary>
    public void Update(float realSeconds)
    {
        silent?.Advance(realSeconds);
        foreach (var source in sources) source.Update();
    }

    /// <summary>
    /// How long the window may sleep before <see cref="Update"/> is due again: a looping sound must
    /// be restarted when it ends. A silent device's clock moves by whatever time passed.
    /// </summary>
    public double SecondsUntilUpdate
    {
        get
        {
            double soonest = double.PositiveInfinity;
            foreach (var source in sources) soonest = Math.Min(soonest, source.SecondsUntilRestart);
            return soonest;
        }
    }

    internal void Forget(RaylibAudioSource source) => sources.Remove(source);

    public void Dispose()
    {
        foreach (var source in sources.ToArray()) source.Dispose();
        foreach (var sound in loaded) Rl.UnloadSound(sound);
        loaded.Clear();
        if (silent is null) Rl.CloseAudioDevice();
    }

    private static bool SoundOutputMayExist()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    private static string? FileTypeOf(byte[] b) =>
        b.Length < 12 ? null
        : b[0] == 'R' && b[1] == 'I' && b[2] == 'F' && b[3] == 'F' ? ".wav"
        : b[0] == 'O' && b[1] == 'g' && b[2] == 'g' && b[3] == 'S' ? ".ogg"
        : (b[0] == 'I' && b[1] == 'D' && b[2] == '3') || (b[0] == 0xFF && (b[1] & 0xE0) == 0xE0) ? ".mp3"
        : null;
}
