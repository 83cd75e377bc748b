using System.Collections;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.Services;
using Pelorin.Engine.Timing;
using Pelorin.Helpers;

namespace Pelorin.Tasks;

/// <summary>Fetches a picture by address, keeping a copy in the picture cache of the player's folder.</summary>
public sealed class ImageTask : NormalTask<Texture>
{
    public static ImageTask Create(string address, string group)
    {
        var existing = TasksIn<ImageTask>(group).FirstOrDefault(t => t.TaskId == address);
        return existing ?? MakeTask<ImageTask>(group, $"Content: {address}", address);
    }

    /// <summary>The cache file of an address, relative to the player's folder: "Caches/Images/_BASE64.png.png".</summary>
    public static string CachePath(string address) => $"Caches/Images/{$"_{address.TOBase64()}.png"}.png";

    public override void RunTask()
    {
        if (State != TaskState.Ready) return;
        State = TaskState.Running;
        StartWork(Work());
    }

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

            var fetching = AppServices.Current.Http.GetAsync(TaskId);
            yield return fetching;
            var answer = fetching.Result;
            var picture = answer.IsError ? null : Picture(answer.Bytes);
            if (picture is null)
            {
                log.LogWarning("The picture {Address} could not be fetched: {Reason}", TaskId, answer.IsError ? answer.Error : "not a PNG picture");
                yield return GetWaitForSeconds();
                continue;
            }
            Invoke(picture);
            Keep(cacheFile, answer.Bytes, log);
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

    private Texture? Picture(byte[] bytes) =>
        PngHeader.TryReadSize(bytes, out var width, out var height)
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
