using Pelorin.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using EngineTexture = Pelorin.Engine.Rendering.Texture;

namespace Pelorin.Engine.Raylib.Rendering;

/// <summary>
/// Turns engine textures into GPU textures the first time they are drawn, so pictures that are
/// never shown are never decoded. Mipmaps and trilinear filtering keep scaled-down cards clean.
/// </summary>
internal sealed class RaylibTextureCache(Action<string> log)
{
    /// <summary>Kept in <see cref="EngineTexture.BackendHandle"/>; a failed decode is remembered so it is reported once.</summary>
    private sealed class Handle(Texture2D gpu, bool failed)
    {
        public Texture2D Gpu { get; } = gpu;
        public bool Failed { get; } = failed;
    }

    /// <summary>The GPU texture, or null when the picture could not be decoded.</summary>
    public Texture2D? Resolve(EngineTexture texture)
    {
        if (texture.BackendHandle is not Handle handle)
        {
            handle = Decode(texture);
            texture.BackendHandle = handle;
            texture.Released += Unload;
        }
        return handle.Failed ? null : handle.Gpu;
    }

    private Handle Decode(EngineTexture texture)
    {
        byte[] bytes;
        try
        {
            using var stream = texture.OpenEncoded();
            using var buffer = new MemoryStream();
            stream.CopyTo(buffer);
            bytes = buffer.ToArray();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            log($"texture '{texture.Name}' could not be read ({e.Message}); it is not drawn");
            return new Handle(default, true);
        }

        var image = Rl.LoadImageFromMemory(".png", bytes);
        if (!Rl.IsImageValid(image))
        {
            log($"texture '{texture.Name}' is not a readable PNG ({bytes.Length} bytes); it is not drawn");
            return new Handle(default, true);
        }
        var gpu = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        Rl.GenTextureMipmaps(ref gpu);
        Rl.SetTextureFilter(gpu, TextureFilter.Trilinear);
        // Repeating would let filtering pull the opposite edge into a picture's border.
        Rl.SetTextureWrap(gpu, TextureWrap.Clamp);
        return new Handle(gpu, false);
    }

    private void Unload(EngineTexture texture)
    {
        texture.Released -= Unload;
        if (texture.BackendHandle is Handle { Failed: false } handle) Rl.UnloadTexture(handle.Gpu);
    }
}
