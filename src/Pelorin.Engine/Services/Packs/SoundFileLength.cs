/*
 * Works out a clip's seconds by walking its headers, decoding no samples. Of takes the WAV path on
 * the RIFF and WAVE tags and tries other input of at least 12 bytes as MP3. A WAV divides its data
 * size by its byte rate, while an MP3 adds up the time of each frame found.
 */
using System.Buffers.Binary;

namespace Pelorin.Engine.Services.Packs;

/// <summary>
/// The playing time of a sound file read from its headers alone, so a device that never decodes
/// (the headless one) still knows how long a clip lasts.
/// </summary>
public static class SoundFileLength
{
    private static readonly int[] Mpeg1Layer3Bitrates = [0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 0];
    private static readonly int[] Mpeg2Layer3Bitrates = [0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160, 0];
    private static readonly int[] Mpeg1Rates = [44100, 48000, 32000, 0];

    /// <summary>Seconds of sound, or null when the bytes are neither a WAV nor an MP3 file.</summary>
    public static float? Of(ReadOnlySpan<byte> file) => file.Length < 12 ? null
        : file[..4].SequenceEqual("RIFF"u8) && file[8..12].SequenceEqual("WAVE"u8) ? OfWave(file)
        : OfMp3(file);

    private static float? OfWave(ReadOnlySpan<byte> file)
    {
        // Stays 0 until a fmt chunk is read, so a data chunk that comes first gives null. The data
        // size is capped at the bytes present: 352800 bytes at 176400 a second are 2 seconds.
        var byteRate = 0;
        for (var at = 12; at + 8 <= file.Length;)
        {
            var id = file.Slice(at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(file.Slice(at + 4, 4));
            if (size < 0) return null;
            if (id.SequenceEqual("fmt "u8) && size >= 16 && at + 20 <= file.Length)
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(file.Slice(at + 16, 4));
            else if (id.SequenceEqual("data"u8))
                return byteRate > 0 ? Math.Min(size, file.Length - at - 8) / (float)byteRate : null;
            // Chunks are padded to even length: 5 bytes of content advance 8 + 5 + 1 = 14.
            at += 8 + size + (size & 1);
        }
        return null;
    }

    private static float? OfMp3(ReadOnlySpan<byte> file)
    {
        var at = SkipId3(file);
        var seconds = 0.0;
        var frames = 0;
        while (at + 4 <= file.Length)
        {
            // Bytes that start no frame are stepped over one at a time until a header fits.
            if (!TryFrame(file.Slice(at, 4), out var frameBytes, out var frameSeconds)) { at++; continue; }
            seconds += frameSeconds;
            frames++;
            at += frameBytes;
        }
        return frames > 0 ? (float)seconds : null;
    }

    private static int SkipId3(ReadOnlySpan<byte> file)
    {
        if (file.Length < 10 || !file[..3].SequenceEqual("ID3"u8)) return 0;
        // Each size byte carries 7 bits: 0, 0, 2, 1 means 257, so scanning starts at 267.
        var size = (file[6] & 0x7f) << 21 | (file[7] & 0x7f) << 14 | (file[8] & 0x7f) << 7 | (file[9] & 0x7f);
        return 10 + size;
    }

    private static bool TryFrame(ReadOnlySpan<byte> header, out int frameBytes, out double frameSeconds)
    {
        frameBytes = 0;
        frameSeconds = 0;
        if (header[0] != 0xff || (header[1] & 0xe0) != 0xe0) return false;
        var version = (header[1] >> 3) & 3;   // 3 = MPEG-1, 2 = MPEG-2, 0 = MPEG-2.5
        var layer = (header[1] >> 1) & 3;     // 1 = layer III
        if (version == 1 || layer != 1) return false;
        var bitrateIndex = header[2] >> 4;
        var rateIndex = (header[2] >> 2) & 3;
        var padding = (header[2] >> 1) & 1;
        var mpeg1 = version == 3;
        var kbps = (mpeg1 ? Mpeg1Layer3Bitrates : Mpeg2Layer3Bitrates)[bitrateIndex];
        var rate = Mpeg1Rates[rateIndex] / (mpeg1 ? 1 : version == 2 ? 2 : 4);
        // Must precede the division below, since rate slot 3 is 0.
        if (kbps == 0 || rate == 0) return false;
        var samples = mpeg1 ? 1152 : 576;
        // Whole division: MPEG-1 at 128 kbps and 44100 Hz gives 144 * 128000 / 44100 = 417, plus
        // padding.
        frameBytes = samples / 8 * kbps * 1000 / rate + padding;
        frameSeconds = (double)samples / rate;
        return frameBytes > 4;
    }
}
