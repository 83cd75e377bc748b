/*
 * Checks how sounds and music are played through pooled audio sources. The constructor packs two
 * silent clips of known length, 0.5 s and 1.5 s. The tests start them and run the platform for set
 * times, just short of or just past the moment when a source should stop.
 */
using Pelorin.Helpers;

namespace Pelorin.Tests.Audio;

public sealed class AudioHelperTests : IDisposable
{
    private readonly TestPlatform platform = new();

    public AudioHelperTests()
    {
        platform.WritePack("local.assetbundle",
            ("assets/sounds/button.wav", Wave(0.5f)),
            ("assets/sounds/victory.wav", Wave(1.5f)));
        platform.LoadPacks("local.assetbundle");
    }

    public void Dispose() => platform.Dispose();

    [Fact]
    public void Overlapping_sounds_grow_the_sources_and_an_idle_one_is_reused_after()
    {
        var sound = AudioHelper.GetSound();
        var first = Enumerable.Range(0, 5).Select(_ => sound.Play("Button.wav")!).ToList();
        Assert.Equal(5, sound.soundEffects.Count);
        Assert.All(first, s => Assert.True(s.isPlaying));

        // 0.6 s outlasts the 0.5 s clip, so all five sources are idle again.
        platform.Run(0.6);
        var next = sound.Play("Button.wav");

        Assert.Same(first[0], next);
        Assert.Equal(5, sound.soundEffects.Count);
        // The reused source moves to the end of the list, which keeps the longest unused one in
        // front.
        Assert.Same(next, sound.soundEffects[^1]);
        Assert.Equal("Sound Manager", sound.Node.Name);
        Assert.Equal(5, sound.Node.ChildCount);
    }

    [Fact]
    public void Volume_applies_to_sounds_playing_now_and_later()
    {
        var sound = AudioHelper.GetSound();
        var playing = sound.Play("Victory.wav")!;
        sound.SetVolume(0);
        Assert.Equal(0, playing.volume);
        Assert.Equal(0, sound.Play("Button.wav")!.volume);
        sound.SetVolume(1);
        Assert.Equal(1, playing.volume);
    }

    [Fact]
    public void A_counted_loop_stops_after_its_lengths_of_real_time_even_with_game_time_frozen()
    {
        // Game time stands still from here on, so only real time can end the loops.
        platform.Stage.Time.TimeScale = 0;
        var music = AudioHelper.GetMusic();
        // Two lengths of 1.5 s make 3.0 s: still playing at 2.9 and stopped at 3.1.
        var looping = music.PlayLoop("Victory.wav", 2)!;

        platform.Run(2.9);
        Assert.True(looping.isPlaying);
        platform.Run(0.2);
        Assert.False(looping.isPlaying);

        // A float argument means seconds, rounded up to whole lengths: 1.2 s is 2.4 lengths of 0.5
        // s, so three are played and the loop ends at 1.5 s, between the checks at 1.45 and 1.55.
        var byTime = music.PlayLoop("Button.wav", 1.2f)!;
        platform.Run(1.45);
        Assert.True(byTime.isPlaying);
        platform.Run(0.1);
        Assert.False(byTime.isPlaying);
    }

    [Fact]
    public void Empty_names_and_zero_loops_play_nothing_and_a_missing_clip_plays_silence()
    {
        var sound = AudioHelper.GetSound();
        Assert.Null(sound.Play(""));
        Assert.Null(sound.PlayLoop("Button.wav", 0));
        // A missing clip still returns a source, unlike an empty name, so callers get an object to
        // hold.
        var silent = sound.Play("Missing.mp3")!;
        Assert.Null(silent.clip);
        Assert.False(silent.isPlaying);
        var silentLoops = new[] { sound.PlayLoop("Missing.mp3", 3)!, sound.PlayLoop("Missing.mp3", 2.5f)! };
        platform.Run(0.1);
        // Without a clip there is no length to count, so both kinds of loop must end by
        // themselves.
        Assert.All(silentLoops, s => Assert.False(s.loop));
        Assert.NotSame(AudioHelper.GetSound(), AudioHelper.GetMusic());
    }

    /// <summary>
    /// Builds a silent 16-bit mono WAV in memory. Each sample takes two bytes, so 0.5 s at 8000 Hz
    /// is 4000 samples or 8000 data bytes, behind a 44-byte header.
    /// </summary>
    private static byte[] Wave(float seconds)
    {
        const int rate = 8000;
        var data = (int)(seconds * rate) * 2;
        using var memory = new MemoryStream();
        using var w = new BinaryWriter(memory);
        // The u8 literals write bare bytes; a plain string would get a length prefix and spoil the
        // header. The RIFF size is 36 plus the data, as it leaves out its own first 8 bytes.
        w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVEfmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16); w.Write("data"u8); w.Write(data); w.Write(new byte[data]);
        return memory.ToArray();
    }
}
