/*
 * Builds short sound clips from the generators in Voices and turns them into MP3 files. Run walks
 * the clip table: a maker method mixes voices into a Clip, the clip is written as a temporary wave
 * file, and the external lame program encodes it into the output folder. Makers add their voices
 * first and call Finish last, because Finish scales the whole mix to its peak and fades the tail.
 * Noise seeds and Random seeds are constants, so repeated runs mix the same samples.
 */
using System.Diagnostics;

namespace FreeCell.AssetBuilder.Sound;

/// <summary>
/// Synthesizes the game's clips and encodes them as MP3 with lame. Run by hand when a clip changes; the MP3s
/// are committed so no build needs the encoder.
/// </summary>
public static class SoundBuild
{
    /// <summary>
    /// The name becomes the MP3's file name, so renaming an entry renames the output. Makers are
    /// held as delegates, so a clip is synthesized only when its turn comes.
    /// </summary>
    private static readonly (string Name, Func<Clip> Make)[] Clips =
    [
        ("Button", Button), ("OpenCard", OpenCard), ("AddCard", AddCard), ("DealPokers", DealPokers), ("PokerMove", PokerMove),
        ("Shake", Shake), ("Victory", Victory), ("FireWork", FireWork), ("RewardPoker", RewardPoker),
    ];

    public static void Run(string output)
    {
        Directory.CreateDirectory(output);
        foreach (var (name, make) in Clips)
        {
            var wave = Path.Combine(Path.GetTempPath(), $"freecell-{name}.wav");
            make().WriteWave(wave);
            Encode(wave, Path.Combine(output, name + ".mp3"));
            File.Delete(wave);
        }
    }

    /// <summary>
    /// Blocks until lame ends, and throws IOException on a non-zero exit code, which stops the
    /// remaining clips too.
    /// </summary>
    private static void Encode(string wave, string mp3)
    {
        var start = new ProcessStartInfo("lame") { RedirectStandardError = true };
        foreach (var arg in new[] { "--quiet", "-m", "m", "-b", "96", "--noreplaygain", wave, mp3 }) start.ArgumentList.Add(arg);
        using var lame = Process.Start(start) ?? throw new IOException("lame could not be started");
        // Read to the end before waiting: if lame filled the error pipe while nobody read it, both
        // processes would wait for ever.
        var errors = lame.StandardError.ReadToEnd();
        lame.WaitForExit();
        if (lame.ExitCode != 0) throw new IOException($"lame failed on {wave}: {errors}");
    }

    private static Clip Button()
    {
        var clip = new Clip(0.09);
        clip.Add(0, 0.09, Voices.Tone(1320, 0.001, 0.018, glideTo: 980, glideTime: 0.03));
        clip.Add(0, 0.02, Voices.Noise(1, 2000, 9000, 0.0005, 0.004));
        clip.Finish(0.55);
        return clip;
    }

    /// <summary>
    /// Mixes one card snap into a clip: a noise burst whose upper cutoff falls from 7000 to 2500
    /// Hz, over a 210 Hz thump at half the level. It leaves Finish to the caller, so several flicks
    /// can share a clip. Different seeds keep repeated flicks from sounding identical.
    /// </summary>
    private static void Flick(Clip clip, double at, int seed, double level = 1)
    {
        clip.Add(at, 0.12, Voices.Noise(seed, 900, 7000, 0.002, 0.022, highCutEnd: 2500).Scaled(level));
        clip.Add(at, 0.06, Voices.Tone(210, 0.001, 0.015).Scaled(level * 0.5));
    }

    private static Clip OpenCard()
    {
        var clip = new Clip(0.22);
        clip.Add(0, 0.2, Voices.Noise(2, 400, 3000, 0.03, 0.03, highCutEnd: 8000));
        Flick(clip, 0.07, 3, 0.8);
        clip.Finish(0.6);
        return clip;
    }

    private static Clip AddCard()
    {
        var clip = new Clip(0.16);
        Flick(clip, 0, 4);
        clip.Add(0, 0.1, Voices.Tone(140, 0.001, 0.03));
        clip.Finish(0.65);
        return clip;
    }

    private static Clip DealPokers()
    {
        var clip = new Clip(1.15);
        // The fixed seed repeats the same jitter on each run. The loop draws the time first and
        // the level second; swapping or adding draws changes the clip.
        var random = new Random(5);
        // Flicks start 72 ms apart plus up to 12 ms of jitter. The last starts before 0.948 s and
        // lasts 0.12 s, so it ends inside the 1.15 s clip.
        for (var i = 0; i < 14; i++)
            Flick(clip, i * 0.072 + random.NextDouble() * 0.012, 10 + i, 0.75 + random.NextDouble() * 0.25);
        clip.Finish(0.6);
        return clip;
    }

    private static Clip PokerMove()
    {
        var clip = new Clip(0.2);
        clip.Add(0, 0.2, Voices.Noise(6, 600, 2500, 0.04, 0.04, highCutEnd: 6000));
        clip.Finish(0.45);
        return clip;
    }

    private static Clip Shake()
    {
        var clip = new Clip(0.3);
        clip.Add(0, 0.12, Voices.Tone(330, 0.003, 0.05));
        clip.Add(0.11, 0.18, Voices.Tone(262, 0.003, 0.06));
        clip.Add(0, 0.3, Voices.Tone(165, 0.003, 0.08).Scaled(0.3));
        clip.Finish(0.5);
        return clip;
    }

    private static Clip Victory()
    {
        var clip = new Clip(2.4);
        double[] notes = [523.25, 659.25, 783.99, 1046.5];
        // Four rising notes start at 0, 0.13, 0.26 and 0.39 s and ring on under the chord, which
        // enters at 0.62 s and lasts 1.78 s, exactly to the clip's end.
        for (var i = 0; i < notes.Length; i++) clip.Add(i * 0.13, 1.2, Voices.Bell(notes[i], 0.35));
        foreach (var f in new[] { 523.25, 659.25, 783.99, 1046.5, 1318.5 })
            clip.Add(0.62, 1.78, Voices.Bell(f, 0.8).Scaled(0.7));
        clip.Add(0.62, 1.78, Voices.Tone(261.6, 0.01, 0.7).Scaled(0.4));
        clip.Finish(0.7);
        return clip;
    }

    private static Clip FireWork()
    {
        var clip = new Clip(2.6);
        var random = new Random(7);
        // Four bursts, with boom seeds 20, 25, 31 and 35 derived from their start times. The
        // latest crackle begins before 1.5 + 0.12 + 0.8 = 2.42 s, leaving room for its 30 ms
        // within 2.6 s.
        foreach (var at in new[] { 0.0, 0.55, 1.1, 1.5 })
        {
            clip.Add(at, 0.5, Voices.Noise(20 + (int)(at * 10), 60, 1800, 0.002, 0.09));
            clip.Add(at, 0.3, Voices.Tone(90, 0.001, 0.06).Scaled(0.6));
            for (var k = 0; k < 18; k++)
            {
                var pop = at + 0.12 + random.NextDouble() * 0.8;
                clip.Add(pop, 0.03, Voices.Noise(100 + k, 2500, 10000, 0.0005, 0.006).Scaled(0.35));
            }
        }
        clip.Finish(0.6);
        return clip;
    }

    private static Clip RewardPoker()
    {
        var clip = new Clip(1.3);
        double[] notes = [1046.5, 1318.5, 1568.0, 2093.0, 2637.0];
        for (var i = 0; i < notes.Length; i++) clip.Add(i * 0.07, 0.9, Voices.Bell(notes[i], 0.25).Scaled(0.8));
        clip.Add(0.35, 0.95, Voices.Bell(1568.0, 0.5));
        clip.Finish(0.6);
        return clip;
    }
}
