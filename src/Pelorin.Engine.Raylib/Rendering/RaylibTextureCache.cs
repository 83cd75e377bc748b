using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using EngineTexture = Pelorin.Engine.Rendering.Texture;

namespace Pelorin.Engine.Raylib.Rendering;

/// <summary>
/// Turns engine textures into GPU textures the first time they are drawn, so pictures that are
/// never shown are never decoded. A frame that meets new pictures leaves them out and queues
/// them; <see cref="LoadPending"/> then decodes the whole queue at once, partly on a worker thread
/// (the first table alone brings some fifty), and uploads them here, on the GL thread. Mipmaps and
/// trilinear filtering keep pictures clean at whatever size they are drawn; those drawn at one size
/// for a while are drawn from copies of that size (<see cref="FixedSizeCopies"/>).
/// </summary>
internal sealed class RaylibTextureCache(Action<string> log)
{
    /// <summary>Kept in <see cref="EngineTexture.BackendHandle"/>; a failed decode is remembered so it is reported once.</summary>
    private sealed class Handle(GpuPicture gpu, bool failed)
    {
        public GpuPicture Gpu { get; } = gpu;
        public bool Failed { get; } = failed;
    }

    /// <summary>
    /// This thread and one more. Every thread that decodes keeps a malloc arena of its own with the
    /// freed pixels still in it (some 15 MB for a full pool); the largest picture is the long pole
    /// anyway, so more threads hardly shorten the wait.
    /// </summary>
    private static readonly ParallelOptions DecodeThreads = new() { MaxDegreeOfParallelism = 2 };

    private readonly List<EngineTexture> pending = [];
    private readonly HashSet<EngineTexture> queued = [];

    /// <summary>Pictures met since the last <see cref="LoadPending"/> that are not on the GPU yet.</summary>
    public bool HasPending => pending.Count > 0;

    /// <summary>The GPU texture; null when the picture could not be decoded or is only queued so far.</summary>
    public GpuPicture? Resolve(EngineTexture texture)
    {
        if (texture.BackendHandle is Handle handle) return handle.Failed ? null : handle.Gpu;
        if (queued.Add(texture)) pending.Add(texture);
        return null;
    }

    /// <summary>Decodes every queued picture, two at a time, then uploads them in the order they were met.</summary>
    public void LoadPending()
    {
        if (pending.Count == 0) return;
        // The textures' own streams are read here; only the bytes go to the workers.
        var encoded = pending.Select(ReadEncoded).ToArray();
        var decoded = new DecodedPicture?[encoded.Length];
        Parallel.For(0, encoded.Length, DecodeThreads, i => decoded[i] = encoded[i] is { } bytes ? DecodedPicture.From(bytes) : null);
        for (int i = 0; i < pending.Count; i++)
        {
            var texture = pending[i];
            texture.BackendHandle = Upload(texture, encoded[i], decoded[i]);
            texture.Released += Unload;
        }
        pending.Clear();
        queued.Clear();
    }

    private byte[]? ReadEncoded(EngineTexture texture)
    {
        try
        {
            using var stream = texture.OpenEncoded();
            // A picture's bytes are large-object garbage once decoded: read them in one piece where the length is
            // known, instead of through a growing buffer and its copies.
            if (stream.CanSeek)
            {
                var bytes = new byte[stream.Length - stream.Position];
                stream.ReadExactly(bytes);
                return bytes;
            }
            using var buffer = new MemoryStream();
            stream.CopyTo(buffer);
            return buffer.ToArray();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            log($"texture '{texture.Name}' could not be read ({e.Message}); it is not drawn");
            return null;
        }
    }

    private Handle Upload(EngineTexture texture, byte[]? encoded, DecodedPicture? decoded)
    {
        if (encoded is null) return new Handle(default, true);
        if (decoded is null)
        {
            log($"texture '{texture.Name}' is not a readable PNG ({encoded.Length} bytes); it is not drawn");
            return new Handle(default, true);
        }
        var image = decoded.Image;
        var gpu = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        // A picture in a layout the CPU chain does not handle gets its levels from the driver.
        if (gpu.Mipmaps <= 1) Rl.GenTextureMipmaps(ref gpu);
        Rl.SetTextureFilter(gpu, TextureFilter.Trilinear);
        // Repeating would let filtering pull the opposite edge into a picture's border.
        Rl.SetTextureWrap(gpu, TextureWrap.Clamp);
        return new Handle(new GpuPicture(gpu, decoded.IsOpaque), false);
    }

    private void Unload(EngineTexture texture)
    {
        texture.Released -= Unload;
        if (texture.BackendHandle is Handle { Failed: false } handle) Rl.UnloadTexture(handle.Gpu.Texture);
    }
}
