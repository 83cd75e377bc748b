using Microsoft.Extensions.Logging;
using Pelorin.Engine.Rendering;
using Pelorin.Storage;
using Pelorin.Utilities;

namespace Pelorin.Extensions;

/// <summary>
/// Picture operations behind the player's own background: decoding files, saving PNGs and
/// making thumbnails and fitted copies. A bad picture gives nothing and a log line, never a crash.
/// </summary>
public static class SpriteExtension
{
    private static ILogger Log => AppServices.Logger(nameof(SpriteExtension));

    /// <summary>A texture decoded from PNG or JPEG file bytes; null when they are no picture.</summary>
    public static Texture? ToTexture(this byte[]? bytes, string name = "Picture")
    {
        if (bytes is null || bytes.Length == 0) return null;
        PixelImage? pixels;
        try
        {
            pixels = PixelImage.Decode(bytes);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.LogWarning("A picture could not be decoded: {Reason}", e.Message);
            return null;
        }
        if (pixels is null)
        {
            Log.LogWarning("The bytes given as picture {Name} are neither PNG nor JPEG", name);
            return null;
        }
        return ToTexture(pixels, name);
    }

    public static Texture ToTexture(this PixelImage pixels, string name = "Picture")
    {
        var png = pixels.EncodePng();
        return new Texture(name, pixels.Width, pixels.Height, () => new MemoryStream(png, writable: false));
    }

    public static Sprite? ToSprite(this byte[]? bytes) => ToSprite(ToTexture(bytes));

    /// <summary>A picture covering the whole texture.</summary>
    public static Sprite? ToSprite(this Texture? texture) => texture is null ? null : Sprite.FromTexture(texture);

    /// <summary>The picture in the file at <paramref name="path"/>; null, with a log line, when it is missing or damaged.</summary>
    public static Sprite? GetSpriteByPath(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.LogWarning("The picture {Path} could not be read: {Reason}", path, e.Message);
            return null;
        }
        return ToTexture(bytes, Path.GetFileNameWithoutExtension(path)).ToSprite();
    }

    /// <summary>The texture's pixels; null, with a log line, when its bytes are no picture.</summary>
    public static PixelImage? ReadPixels(this Texture texture)
    {
        try
        {
            using var stream = texture.OpenEncoded();
            using var memory = new MemoryStream();
            stream.CopyTo(memory);
            return PixelImage.Decode(memory.ToArray()) ?? Damaged(texture, "not a picture");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return Damaged(texture, e.Message);
        }
    }

    /// <summary>A copy of the texture with pixels of its own.</summary>
    public static Texture? DuplicateTexture(this Texture source) => source.ReadPixels()?.ToTexture(source.Name);

    /// <summary>
    /// Writes the picture as PNG, replacing any file there. The new file is written beside it first,
    /// so a failure leaves the previous picture in place.
    /// </summary>
    public static bool SaveTexture(this Sprite? picture, string path) => SaveTexture(picture?.Texture, path);

    public static bool SaveTexture(this Texture? texture, string path)
    {
        var partial = path + ".partial";
        try
        {
            if (texture is null) throw new ArgumentNullException(nameof(texture), "there is no picture to save");
            var pixels = texture.ReadPixels() ?? throw new InvalidDataException($"the picture {texture.Name} cannot be read");
            if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder) Directory.CreateDirectory(folder);
            File.WriteAllBytes(partial, pixels.EncodePng());
            File.Move(partial, path, overwrite: true);
            Log.LogInformation("图片保存成功");
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            TryDelete(partial);
            Log.LogWarning("图片保存失败:{Reason}", e.Message);
            return false;
        }
    }

    public static Texture? GetThumbnails(this Sprite? picture, int scale = 3) => picture?.Texture.GetThumbnails(scale);

    /// <summary>A thumbnail <paramref name="scale"/> times smaller on each side.</summary>
    public static Texture? GetThumbnails(this Texture? texture, int scale = 3)
    {
        if (texture is null) return null;
        scale = Math.Max(1, scale);
        return texture.GetThumbnails(texture.Width / scale, texture.Height / scale);
    }

    public static Texture? GetThumbnails(this Texture texture, int width, int height)
    {
        if (texture.ReadPixels() is not { } pixels) return null;
        var thumbnail = PictureSampling.Thumbnail(pixels, width, height);
        Log.LogInformation("获取到的图的大小===X:{0},Y:{1}", thumbnail.Width, thumbnail.Height);
        return thumbnail.ToTexture(texture.Name);
    }

    /// <summary>Fills the size, cropping the overflow equally on both sides.</summary>
    public static Texture? GetPixedTexture(this Texture source, int width, int height) => source.GetBigTexture(width, height);

    public static Texture? GetBigTexture(this Texture source, int width, int height) =>
        source.ReadPixels() is { } pixels ? PictureSampling.Fill(pixels, width, height).ToTexture(source.Name) : null;

    /// <summary>A centre cut shrunk by a whole step.</summary>
    public static Texture? GetCut(this Texture source, int width, int height) =>
        source.ReadPixels() is { } pixels ? PictureSampling.CentreCut(pixels, width, height).ToTexture(source.Name) : null;

    private static PixelImage? Damaged(Texture texture, string reason)
    {
        Log.LogWarning("The picture {Name} cannot be read: {Reason}", texture.Name, reason);
        return null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A partial file left behind is overwritten by the next save.
        }
    }
}
