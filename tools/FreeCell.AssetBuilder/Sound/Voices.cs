namespace FreeCell.AssetBuilder.Sound;

/// <summary>The few sound sources the clips are made of: decaying tones, bells and filtered noise.</summary>
public static class Voices
{
    public static double Envelope(double t, double attack, double decay) =>
        t < attack ? t / attack : Math.Exp(-(t - attack) / decay);

    /// <summary>The voice at a lower level; the voice is made once, so a voice with state (noise) keeps it.</summary>
    public static Func<double, double> Scaled(this Func<double, double> voice, double level) => t => level * voice(t);

    public static Func<double, double> Tone(double frequency, double attack, double decay, double glideTo = 0, double glideTime = 1) => t =>
    {
        var f = glideTo > 0 ? frequency + (glideTo - frequency) * Math.Min(1, t / glideTime) : frequency;
        return Math.Sin(2 * Math.PI * f * t) * Envelope(t, attack, decay);
    };

    /// <summary>A struck bell: a few inharmonic partials, the high ones dying first.</summary>
    public static Func<double, double> Bell(double frequency, double decay)
    {
        (double Ratio, double Level, double Decay)[] partials = [(1, 1, 1), (2.0, 0.45, 0.6), (3.01, 0.22, 0.4), (4.2, 0.12, 0.25)];
        return t => partials.Sum(p => p.Level * Math.Sin(2 * Math.PI * frequency * p.Ratio * t) * Envelope(t, 0.004, decay * p.Decay));
    }

    /// <summary>Noise through a band of one-pole filters; every voice has its own seed, so clips rebuild identically.</summary>
    public static Func<double, double> Noise(int seed, double lowCut, double highCut, double attack, double decay, double highCutEnd = 0)
    {
        var random = new Random(seed);
        double low = 0, band = 0;
        return t =>
        {
            var white = random.NextDouble() * 2 - 1;
            var hc = highCutEnd > 0 ? highCut + (highCutEnd - highCut) * Math.Min(1, t / (attack + decay * 3)) : highCut;
            var a = 1 - Math.Exp(-2 * Math.PI * hc / Clip.Rate);
            low += a * (white - low);
            var b = 1 - Math.Exp(-2 * Math.PI * lowCut / Clip.Rate);
            band += b * (low - band);
            return (low - band) * Envelope(t, attack, decay);
        };
    }
}
