using System.Collections;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.Services.Contracts;
using Pelorin.Engine.Services.Packs;
using Pelorin.Engine.Timing;
using Pelorin.Helpers;
using Pelorin.Storage;
using Pelorin.Utilities;

namespace Pelorin.Tasks;

/// <summary>Fetches a picture by address, keeping a copy in the picture cache of the player's folder.</summary>
public sealed class ImageTask : NormalTask<Texture>
{
    /// <summary>The task of that address in whichever group it was made, else a new one in <paramref name="group"/>.</summary>
    public static ImageTask Create(string address, string group)
    {
        var existing = PersistentNodes.Stage.Root.GetComponentsInChildren<ImageTask>(includeInactive: true)
            .FirstOrDefault(t => t.TaskId == address && !t.IsDestroyed && !t.Node.IsDestroyed);
        return existing ?? MakeTask<ImageTask>(group, $"Content: {address}", address);
    }

    /// <summary>The cache file of an address, relative to the player's folder: "Caches/Images/_BASE64.png.png".</summary>
    public static string CachePath(string address) => $"Caches/Images/{$"_{address.TOBase64()}.png"}.png";

    /// <summary>A picture within the decoding bound is far smaller than this as a file.</summary>
    private static readonly ReplyLimit PictureReply = new(32L << 20, TimeSpan.FromMinutes(2));

    public override void RunTask() => StartWork(Work);

    private IEnumerator Work()
    {
        var log = AppServices.Logger(nameof(ImageTask));
        var cacheFile = AppServices.Current.Folders.InPersistentData(CachePath(TaskId));
        while (true)
        {
            if (cacheFile is not null && File.Exists(cacheFile))
            {
                yield return new WaitForEndOfFrame();
                if (FromCache(cacheFile, log) is { } cached)
                {
                    Invoke(cached);
                    yield break;
                }
                continue;
            }

            var fetching = AppServices.Current.Http.GetAsync(TaskId, limit: PictureReply);
            yield return fetching;
            var answer = fetching.Result;
            var png = answer.IsError ? null : AsPng(answer.Bytes);
            if (png is null)
            {
                log.LogWarning("The picture {Address} could not be fetched: {Reason}", TaskId, answer.IsError ? answer.Error : "not a PNG or JPEG picture");
                yield return GetWaitForSeconds();
                continue;
            }
            Invoke(Picture(png));
            Keep(cacheFile, png, log);
            yield break;
        }
    }

    private Texture? FromCache(string cacheFile, ILogger log)
    {
        try
        {
            if (Picture(File.ReadAllBytes(cacheFile)) is { } picture) return picture;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogWarning("The cached picture {File} could not be read: {Reason}", cacheFile, e.Message);
        }
        FileHelper.DeleteFile(cacheFile);
        return null;
    }

    /// <summary>The picture as PNG bytes, converted when it came in another format; null when it is no picture.</summary>
    private static byte[]? AsPng(byte[] bytes)
    {
        if (PngHeader.TryReadSize(bytes, out _, out _)) return bytes;
        try
        {
            return PixelImage.Decode(bytes)?.EncodePng();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    private Texture? Picture(byte[] bytes) =>
        PngHeader.TryReadSize(bytes, out var width, out var height) && Texture.IsWithinBound(width, height)
            ? new Texture(TaskId, width, height, () => new MemoryStream(bytes, writable: false))
            : null;

    private static void Keep(string? cacheFile, byte[] png, ILogger log)
    {
        if (cacheFile is null) return;
        try
        {
            FileHelper.SaveBytes(cacheFile, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogWarning("{Reason}", e.Message);
        }
    }
}
