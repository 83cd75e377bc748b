using System.IO.Compression;
using System.Numerics;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Pelorin.Engine.Services.Packs;

/// <summary>
/// An asset pack: a zip archive whose entries are the assets, named by lower-case paths with "/".
/// It stays open while loaded and reads an entry only when it is asked for; what it decodes is
/// kept so every caller shares one object per asset and kind.
/// </summary>
public sealed class AssetPack : IDisposable
{
    private readonly ZipArchive archive;
    private readonly Dictionary<string, ZipArchiveEntry> byFullName = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, ZipArchiveEntry> byFileName = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<(string, Type), object?> loaded = [];
    private readonly List<string> assetNames = [];
    private readonly Dictionary<string, Dictionary<string, Vector4>> slicesByFolder = [];

    /// <summary>The sidecar beside stretchable pictures: file name → nine-slice margins.</summary>
    public const string SlicesFileName = "slices.json";

    /// <summary>
    /// The largest entry read when the caller names no bound of its own. An entry's declared size
    /// is only what the pack claims: without a bound a small damaged pack can ask for gigabytes.
    /// </summary>
    public const long MaxEntryBytes = 64L << 20;

    private readonly long packLength;
    private readonly ILogger? log;

    private AssetPack(string name, Stream stream, ILogger? log)
    {
        Name = name;
        this.log = log;
        packLength = stream.Length;
        archive = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: false);
        foreach (var entry in archive.Entries)
        {
            if (entry.FullName.EndsWith('/')) continue;
            var assetName = entry.FullName.Replace('\\', '/').ToLowerInvariant();
            if (!byFullName.TryAdd(assetName, entry)) continue;
            assetNames.Add(assetName);
            byFileName.TryAdd(FileNameOf(assetName), entry);
        }
    }

    /// <summary>The pack's file name ("suit_3.assetbundle"); may be empty for a pack made from bytes.</summary>
    public string Name { get; }

    /// <summary>Every asset's full name, in the archive's order.</summary>
    public IReadOnlyList<string> AssetNames => assetNames;

    public bool IsLoaded { get; private set; } = true;

    /// <summary>Opens a pack file; throws <see cref="InvalidDataException"/> or <see cref="IOException"/> when it is not a readable pack.</summary>
    public static AssetPack OpenFile(string path, ILogger? log = null)
    {
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        try
        {
            return new AssetPack(Path.GetFileName(path), stream, log);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>Opens a pack held in memory; throws <see cref="InvalidDataException"/> when the bytes are not a pack.</summary>
    public static AssetPack FromBytes(byte[] bytes, string name = "", ILogger? log = null) => new(name, new MemoryStream(bytes, writable: false), log);

    /// <summary>True for a full asset name and for the bare file name of an asset.</summary>
    public bool Contains(string name) =>
        IsLoaded && (byFullName.ContainsKey(name) || byFileName.ContainsKey(name));

    public bool ContainsFullName(string name) => IsLoaded && byFullName.ContainsKey(name);

    /// <summary>
    /// The bytes of an asset given by full or bare file name; null when absent, unreadable, or
    /// declared larger than <paramref name="maxBytes"/> or than the pack itself could hold.
    /// </summary>
    public byte[]? ReadBytes(string name, long maxBytes = MaxEntryBytes)
    {
        if (!IsLoaded || !(byFullName.TryGetValue(name, out var entry) || byFileName.TryGetValue(name, out entry))) return null;
        if (entry.CompressedLength > packLength || entry.Length > maxBytes)
        {
            log?.LogWarning("{Pack}/{Entry} declares {Length} bytes ({Compressed} packed), more than {Bound}; it was not read.",
                Name, entry.FullName, entry.Length, entry.CompressedLength, entry.CompressedLength > packLength ? $"the pack's {packLength}" : $"the bound of {maxBytes}");
            return null;
        }
        try
        {
            using var stream = entry.Open();
            var bytes = new byte[entry.Length];
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            log?.LogWarning("{Pack}/{Entry} could not be read: {Reason}", Name, entry.FullName, e.Message);
            return null;
        }
    }

    /// <summary>
    /// The asset decoded by <paramref name="decode"/>, made once per asset and kind. A failed
    /// decode is remembered too, so a bad asset is not decoded again on every request. An entry
    /// declared larger than <paramref name="maxBytes"/> counts as a bad asset.
    /// </summary>
    public T? Load<T>(string name, Func<string, byte[], T?> decode, long maxBytes = MaxEntryBytes) where T : class
    {
        if (!IsLoaded) return null;
        var key = (CanonicalName(name), typeof(T));
        if (loaded.TryGetValue(key, out var known)) return known as T;
        var bytes = ReadBytes(name, maxBytes);
        var made = bytes is null ? null : decode(key.Item1, bytes);
        loaded[key] = made;
        return made;
    }

    /// <summary>
    /// The nine-slice margins (left, bottom, right, top, in pixels) of a picture, as listed by the
    /// <see cref="SlicesFileName"/> in its folder (<c>{ "panel_bg.png": [40, 40, 40, 40] }</c>);
    /// zero for a picture not listed there. A damaged list or entry is logged and counts as absent.
    /// </summary>
    public Vector4 SliceBorder(string name, ILogger? log = null)
    {
        if (!IsLoaded) return Vector4.Zero;
        string fullName = CanonicalName(name);
        int slash = fullName.LastIndexOf('/');
        string folder = slash < 0 ? "" : fullName[..(slash + 1)];
        if (!slicesByFolder.TryGetValue(folder, out var borders))
            slicesByFolder[folder] = borders = ReadSlices(folder + SlicesFileName, log);
        return borders.GetValueOrDefault(FileNameOf(fullName));
    }

    private Dictionary<string, Vector4> ReadSlices(string sidecar, ILogger? log)
    {
        var borders = new Dictionary<string, Vector4>(StringComparer.OrdinalIgnoreCase);
        if (!byFullName.ContainsKey(sidecar) || ReadBytes(sidecar) is not { } bytes) return borders;
        try
        {
            using var json = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (json.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("it is not an object of picture names");
            foreach (var entry in json.RootElement.EnumerateObject())
            {
                if (TryReadBorder(entry.Value, out var border)) borders[entry.Name] = border;
                else log?.LogWarning("{Pack}/{Sidecar}: the margins of {Picture} are not four non-negative numbers; it is drawn unsliced.",
                    Name, sidecar, entry.Name);
            }
        }
        catch (JsonException e)
        {
            log?.LogWarning("{Pack}/{Sidecar} cannot be read ({Reason}); its pictures are drawn unsliced.", Name, sidecar, e.Message);
            borders.Clear();
        }
        return borders;
    }

    private static bool TryReadBorder(JsonElement value, out Vector4 border)
    {
        border = default;
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 4) return false;
        Span<float> v = stackalloc float[4];
        for (int i = 0; i < 4; i++)
        {
            var item = value[i];
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out v[i]) || !float.IsFinite(v[i]) || v[i] < 0) return false;
        }
        border = new Vector4(v[0], v[1], v[2], v[3]);
        return true;
    }

    /// <summary>Closes the pack; with <paramref name="unloadAllLoadedObjects"/> the textures made from it free their renderer handles.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (!IsLoaded) return;
        IsLoaded = false;
        if (unloadAllLoadedObjects)
            foreach (var made in loaded.Values)
                if (made is Pelorin.Engine.Rendering.Texture texture) texture.Release();
        loaded.Clear();
        archive.Dispose();
    }

    public void Dispose() => Unload(unloadAllLoadedObjects: false);

    private string CanonicalName(string name) =>
        byFullName.TryGetValue(name, out var entry) || byFileName.TryGetValue(name, out entry)
            ? entry.FullName.Replace('\\', '/').ToLowerInvariant()
            : name;

    private static string FileNameOf(string assetName) => assetName[(assetName.LastIndexOf('/') + 1)..];
}
