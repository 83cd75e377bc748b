/*
 * Checks how AssetPack treats an entry whose declared size is false or above the bound.
 * PackDeclaring zips 4000 zero bytes and then overwrites the length fields, so each test sets the
 * declared size apart from the real content. A refused entry reads as null, and the first test
 * also expects a warning that names pack and entry.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Services.Packs;

namespace Pelorin.Engine.Tests.Services;

public class AssetPackBoundsTests
{
    private const int RealSize = 4000;

    /// <summary>A pack of one entry whose central directory declares <paramref name="declaredLength"/> bytes.</summary>
    private static byte[] PackDeclaring(uint declaredLength, CompressionLevel level)
    {
        using var bytes = new MemoryStream();
        // The archive writes its central directory when disposed, so this block must close before
        // the bytes are taken; leaveOpen keeps the stream usable until then.
        using (var zip = new ZipArchive(bytes, ZipArchiveMode.Create, leaveOpen: true))
        {
            using var stream = zip.CreateEntry("assets/big.bin", level).Open();
            stream.Write(new byte[RealSize]);
        }
        var pack = bytes.ToArray();
        // Zip records have no alignment, so every byte position is tried. The uncompressed size
        // lies 22 bytes into a local header and 24 into a central directory record; both are
        // changed so that they agree.
        for (var at = 0; at + 4 <= pack.Length; at++)
        {
            var signature = BinaryPrimitives.ReadUInt32LittleEndian(pack.AsSpan(at));
            if (signature == 0x04034b50) BinaryPrimitives.WriteUInt32LittleEndian(pack.AsSpan(at + 22), declaredLength);
            if (signature == 0x02014b50) BinaryPrimitives.WriteUInt32LittleEndian(pack.AsSpan(at + 24), declaredLength);
        }
        return pack;
    }

    [Theory]
    [InlineData(0xA000_0000u, CompressionLevel.Optimal)]   // 2.5 GiB from a pack of a few hundred bytes
    [InlineData(100u << 20, CompressionLevel.Optimal)]     // past the bound, though a buffer of it could be made
    [InlineData(RealSize * 2, CompressionLevel.NoCompression)] // holds less than it declares
    public void An_entry_that_lies_about_its_size_is_not_read_and_is_logged(uint declared, CompressionLevel level)
    {
        var log = new ListLogger();
        using var pack = AssetPack.FromBytes(PackDeclaring(declared, level), "suit_2.assetbundle", log);

        Assert.Null(pack.ReadBytes("big.bin"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("suit_2.assetbundle/assets/big.bin", StringComparison.Ordinal));
    }

    [Fact]
    public void An_entry_within_its_bound_reads_whole_and_a_smaller_bound_refuses_it()
    {
        using var pack = AssetPack.FromBytes(PackDeclaring(RealSize, CompressionLevel.Optimal), "suit_2.assetbundle");

        Assert.Equal(RealSize, pack.ReadBytes("big.bin")?.Length);
        Assert.Null(pack.ReadBytes("big.bin", maxBytes: RealSize - 1));
    }
}
