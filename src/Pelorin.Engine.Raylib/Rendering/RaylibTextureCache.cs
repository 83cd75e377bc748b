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
/// for a while are drawn from copies of that size (<see cref="FixedSizeCopies"/>). The software
/// renderer holds every texture in the process's own memory, so a picture not drawn from for a while
/// is let go of: a closed screen's, and one its copies stand in for, which is needed again only at a
/// new size. It is then decoded again like a new one, before the frame that needs it is shown.
/// </summary>
internal sealed class RaylibTextureCache(DrawClock clock, Action<string> log)
{
    /// <summary>Kept in <see cref="EngineTexture.BackendHandle"/> from the first decode on; a failed decode is remembered so it is reported once.</summary>
    private sealed class Handle(bool failed, bool opaque)
    {
        public bool Failed { get; } = failed;
        public bool IsOpaque { get; } = opaque;

        /// <summary>Null while the picture is let go of.</summary>
        public Texture2D? Gpu;
        public DrawnAt LastSampled;
    }

    /// <summary>
    /// How long a picture not drawn from is kept. Shorter than a copy's: the copies on show stand in
    /// for it, and decoding one picture again costs about what making one copy again does.
    /// </summary>
    private static readonly TimeSpan Kept = TimeSpan.FromSeconds(2);

    /// <summary>
    /// This thread and one more. Every thread that decodes keeps a malloc arena of its own with the
    /// freed pixels still in it (some 15 MB for a full pool); the largest picture is the long pole
    /// anyway, so more threads hardly shorten the wait.
    /// </summary>
    private static readonly ParallelOptions DecodeThreads = new() { MaxDegreeOfParallelism = 2 };

    private readonly List<EngineTexture> pending = [];
    private readonly HashSet<EngineTexture> queued = [];
    private readonly HashSet<EngineTexture> onGpu = [];
    private readonly List<EngineTexture> undrawn = [];

    /// <summary>Pictures met since the last <see cref="LoadPending"/> that are not on the GPU yet.</summary>
    public bool HasPending => pending.Count > 0;

    /// <summary>
    /// Whether every pixel of the picture is opaque; null when it could not be decoded, or is met for
    /// the first time and only queued so far. Known from the first decode on, also while the picture is let go of.
    /// </summary>
    public bool? IsOpaque(EngineTexture texture)
    {
        if (texture.BackendHandle is Handle handle) return handle.Failed ? null : handle.IsOpaque;
        Queue(texture);
        return null;
    }

    /// <summary>The GPU texture to draw from in this frame; null when it is not on the GPU, and it is then queued.</summary>
    public Texture2D? Sample(EngineTexture texture)
    {
        if (texture.BackendHandle is not Handle handle)
        {
            Queue(texture);
            return null;
        }
        if (handle.Gpu is null && !handle.Failed) Queue(texture);
        handle.LastSampled = clock.Now;
        return handle.Gpu;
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
            // A picture decoded again after it was let go of is already watched for its release.
            if (texture.BackendHandle is not Handle) texture.Released += Unload;
            var handle = Upload(texture, encoded[i], decoded[i]);
            texture.BackendHandle = handle;
            if (handle.Gpu is not null) onGpu.Add(texture);
        }
        pending.Clear();
        queued.Clear();
    }

    /// <summary>Lets go of the GPU textures not drawn from for a while; true when there were any.</summary>
    public bool ForgetUndrawn(long now)
    {
        undrawn.Clear();
        foreach (var texture in onGpu)
            if (texture.BackendHandle is Handle handle && clock.Undrawn(handle.LastSampled, Kept, now)) undrawn.Add(texture);
        foreach (var texture in undrawn) LetGo(texture);
        return undrawn.Count > 0;
    }

    /// <summary>Seconds until a GPU texture not drawn from is due to go; infinite when the latest frame drew from every one.</summary>
    public double SecondsUntilUndrawn(long now)
    {
        double soonest = double.PositiveInfinity;
        foreach (var texture in onGpu)
            if (texture.BackendHandle is Handle handle) soonest = Math.Min(soonest, clock.SecondsUntilUndrawn(handle.LastSampled, Kept, now));
        return soonest;
    }

    private void Queue(EngineTexture texture)
    {
        if (queued.Add(texture)) pending.Add(texture);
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
        if (encoded is null) return new Handle(true, false);
        if (decoded is null)
        {
            log($"texture '{texture.Name}' is not a readable PNG ({encoded.Length} bytes); it is not drawn");
            return new Handle(true, false);
        }
        var image = decoded.Image;
        var gpu = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        // A picture in a layout the CPU chain does not handle gets its levels from the driver.
        if (gpu.Mipmaps <= 1) Rl.GenTextureMipmaps(ref gpu);
        Rl.SetTextureFilter(gpu, TextureFilter.Trilinear);
        // Repeating would let filtering pull the opposite edge into a picture's border.
        Rl.SetTextureWrap(gpu, TextureWrap.Clamp);
        return new Handle(false, decoded.IsOpaque) { Gpu = gpu, LastSampled = clock.Now };
    }

    private void Unload(EngineTexture texture)
    {
        texture.Released -= Unload;
        LetGo(texture);
    }

    private void LetGo(EngineTexture texture)
    {
        onGpu.Remove(texture);
        if (texture.BackendHandle is not Handle { Gpu: { } gpu } handle) return;
        Rl.UnloadTexture(gpu);
        handle.Gpu = null;
    }
}
