using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.Services.Contracts;
using Pelorin.Engine.Services.Packs;

namespace Pelorin.Assets;

/// <summary>
/// How each kind of asset is made from its file bytes. Pictures, fonts, texts, sounds and raw bytes
/// are known; any other class is read as a JSON record by field name (configuration assets).
/// Other layers add kinds of their own, such as screen templates, with <see cref="Register{T}"/>.
/// </summary>
public sealed class AssetKinds
{
    /// <summary>
    /// Records by field name, trailing commas and comments allowed. It knows the framework's own
    /// configuration records; another record brings its own description through <see cref="RecordForm{T}"/>.
    /// </summary>
    public static readonly JsonSerializerOptions RecordJson = ConfigJsonContext.Default.Options;

    private readonly Dictionary<Type, Kind> kinds = [];
    private readonly ILogger logger;

    private sealed record Kind(Func<string, byte[], object?> Decode, string? SuffixWhenMissing, long MaxBytes);

    /// <summary>Texts, tables, templates and configuration records are small; a larger entry of theirs is damage.</summary>
    public const long MaxTextBytes = 8L << 20;

    /// <summary>Fonts with every CJK glyph and sounds of a few minutes stay well below this.</summary>
    public const long MaxFontOrSoundBytes = 32L << 20;

    public AssetKinds(ILogger logger, IAudioDevice? audio)
    {
        this.logger = logger;
        Register((name, bytes) => !PngHeader.TryReadSize(bytes, out var w, out var h) ? Rejected<Texture>(name, "not a PNG picture")
            : !Texture.IsWithinBound(w, h) ? Rejected<Texture>(name, $"a picture of {w}x{h} is larger than {Texture.MaxSide}x{Texture.MaxSide}")
            : new Texture(name, w, h, () => new MemoryStream(bytes, writable: false)));
        Register((name, bytes) => Decode<Texture>(name, bytes) is { } texture ? Sprite.FromTexture(texture) : null);
        Register((name, bytes) => LooksLikeFont(bytes) ? new FontFace(name, bytes) : Rejected<FontFace>(name, "not a TrueType or OpenType font"),
            maxBytes: MaxFontOrSoundBytes);
        Register((name, bytes) => new TextAsset(name, bytes), maxBytes: MaxTextBytes);
        Register((name, bytes) => new TextAsset(name, bytes).Text, maxBytes: MaxTextBytes);
        Register((_, bytes) => bytes);
        if (audio is not null)
            Register((name, bytes) => audio.LoadClip(name, bytes) ?? Rejected<AudioClip>(name, "not a sound the device can play"),
                maxBytes: MaxFontOrSoundBytes);
    }

    /// <summary>
    /// Teaches the loader a kind. <paramref name="suffixWhenMissing"/> is added to a requested name
    /// that has no extension (screen templates are asked for by bare name). An entry declared larger
    /// than <paramref name="maxBytes"/> is not read for this kind.
    /// </summary>
    public void Register<T>(Func<string, byte[], T?> decode, string? suffixWhenMissing = null, long maxBytes = AssetPack.MaxEntryBytes) where T : class =>
        kinds[typeof(T)] = new Kind(decode, suffixWhenMissing, maxBytes);

    public string? SuffixFor<T>() => kinds.TryGetValue(typeof(T), out var kind) ? kind.SuffixWhenMissing : null;

    /// <summary>The largest entry read as a <typeparamref name="T"/>; configuration records count as texts.</summary>
    public long MaxBytesFor<T>() => kinds.TryGetValue(typeof(T), out var kind) ? kind.MaxBytes : MaxTextBytes;

    /// <summary>How <typeparamref name="T"/> is read and written in the record form, as its own build-time <paramref name="contract"/> describes it.</summary>
    public static JsonTypeInfo<T> RecordForm<T>(IJsonTypeInfoResolver contract) =>
        (JsonTypeInfo<T>)new JsonSerializerOptions(RecordJson) { TypeInfoResolver = contract }.GetTypeInfo(typeof(T));

    public T? Decode<T>(string name, byte[] bytes) where T : class
    {
        if (kinds.TryGetValue(typeof(T), out var kind)) return kind.Decode(name, bytes) as T;
        return DecodeRecord<T>(name, bytes);
    }

    private T? DecodeRecord<T>(string name, byte[] bytes) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize(new TextAsset(name, bytes).Text, (JsonTypeInfo<T>)RecordJson.GetTypeInfo(typeof(T)));
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            return Rejected<T>(name, "not a readable " + typeof(T).Name + " record: " + e.Message);
        }
    }

    private T? Rejected<T>(string name, string reason) where T : class
    {
        logger.LogWarning("The asset {Name} could not be loaded: {Reason}", name, reason);
        return null;
    }

    private static bool LooksLikeFont(ReadOnlySpan<byte> bytes) => bytes.Length >= 4 &&
        (bytes[..4].SequenceEqual((ReadOnlySpan<byte>)[0, 1, 0, 0]) || bytes[..4].SequenceEqual("OTTO"u8)
         || bytes[..4].SequenceEqual("true"u8) || bytes[..4].SequenceEqual("ttcf"u8));
}
