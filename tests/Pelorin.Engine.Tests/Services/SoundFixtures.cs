using System.Buffers.Binary;

namespace Pelorin.Engine.Tests.Services;

/// <summary>Tiny sound files with a known length, built in code.</summary>
public static class SoundFixtures
{
    /// <summary>A 16-bit mono PCM WAV file of the given length at 8000 Hz.</summary>
    public static byte[] Wave(float seconds)
    {
        const int rate = 8000, bytesPerSample = 2;
        var dataBytes = (int)(seconds * rate) * bytesPerSample;
        var file = new byte[44 + dataBytes];
        "RIFF"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(file.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(28), rate * bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(32), bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(34), 16);
        "data"u8.CopyTo(file.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(40), dataBytes);
        return file;
    }

    /// <summary>An MP3 of silent MPEG-1 layer III frames, 128 kbit/s at 44.1 kHz (1152 samples each), behind an ID3 tag.</summary>
    public static byte[] Mp3(int frames)
    {
        const int frameBytes = 417; // 144 * 128000 / 44100, no padding
        var id3 = new byte[] { (byte)'I', (byte)'D', (byte)'3', 3, 0, 0, 0, 0, 0, 10, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 };
        var file = new byte[id3.Length + frames * frameBytes];
        id3.CopyTo(file, 0);
        for (var f = 0; f < frames; f++)
        {
            var at = id3.Length + f * frameBytes;
            file[at] = 0xff;
            file[at + 1] = 0xfb;
            file[at + 2] = 0x90;
            file[at + 3] = 0x64;
        }
        return file;
    }
}
