namespace FreeCell.AssetBuilder.Sound;

/// <summary>A mono clip under construction: samples in [-1, 1] that voices are mixed into.</summary>
public sealed class Clip(double seconds)
{
    public const int Rate = 44100;

    public float[] Samples { get; } = new float[(int)(seconds * Rate)];

    public void Add(double at, double duration, Func<double, double> voice)
    {
        var start = (int)(at * Rate);
        var count = (int)(duration * Rate);
        for (var i = 0; i < count && start + i < Samples.Length; i++)
            Samples[start + i] += (float)voice(i / (double)Rate);
    }

    /// <summary>Scales to a comfortable peak and fades the last milliseconds so the clip never ends in a click.</summary>
    public void Finish(double peak)
    {
        var max = Samples.Max(Math.Abs);
        if (max > 0)
            for (var i = 0; i < Samples.Length; i++) Samples[i] = (float)(Samples[i] / max * peak);
        var fade = Math.Min(Samples.Length, Rate / 200);
        for (var i = 0; i < fade; i++) Samples[Samples.Length - 1 - i] *= i / (float)fade;
    }

    public void WriteWave(string path)
    {
        using var file = new BinaryWriter(File.Create(path));
        var dataBytes = Samples.Length * 2;
        file.Write("RIFF"u8); file.Write(36 + dataBytes); file.Write("WAVE"u8);
        file.Write("fmt "u8); file.Write(16); file.Write((short)1); file.Write((short)1);
        file.Write(Rate); file.Write(Rate * 2); file.Write((short)2); file.Write((short)16);
        file.Write("data"u8); file.Write(dataBytes);
        foreach (var s in Samples) file.Write((short)Math.Clamp(s * 32767.0, -32768, 32767));
    }
}
