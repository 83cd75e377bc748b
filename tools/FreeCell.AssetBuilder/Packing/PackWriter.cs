using System.IO.Compression;

namespace FreeCell.AssetBuilder.Packing;

/// <summary>
/// Writes a pack as a zip archive whose bytes depend only on its contents: entries sorted by name, one fixed
/// time stamp, already-compressed formats stored as they are.
/// </summary>
public static class PackWriter
{
    private static readonly DateTimeOffset FixedTime = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private static readonly HashSet<string> StoredExtensions = [".png", ".mp3", ".jpg"];

    public static byte[] Build(IReadOnlyDictionary<string, string> entries)
    {
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, source) in entries.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                var level = StoredExtensions.Contains(Path.GetExtension(name)) ? CompressionLevel.NoCompression : CompressionLevel.SmallestSize;
                var entry = zip.CreateEntry(name, level);
                entry.LastWriteTime = FixedTime;
                using var output = entry.Open();
                using var input = File.OpenRead(source);
                input.CopyTo(output);
            }
        }
        return buffer.ToArray();
    }

    /// <summary>Replaces the file only when its bytes change, so later copy steps see an untouched file as up to date.</summary>
    public static bool WriteIfChanged(string path, byte[] bytes)
    {
        if (File.Exists(path) && new FileInfo(path).Length == bytes.Length && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
            return false;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
        return true;
    }
}
