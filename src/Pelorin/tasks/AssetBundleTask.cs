using System.Collections;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Services;
using Pelorin.Helpers;

namespace Pelorin.Tasks;

/// <summary>Opens an asset pack from the shipped data, from the content server, or both.</summary>
public sealed class AssetBundleTask : NormalTask<AssetPack>
{
    public float Progress;
    public string Tag = "";
    public DownloadStyle style;

    public static AssetBundleTask Create(string path, DownloadStyle style = DownloadStyle.ReadOrDownload)
    {
        var group = GroupName(style);
        var existing = TasksIn<AssetBundleTask>(group).FirstOrDefault(t => t.TaskId == path && t.style == style);
        if (existing is not null)
        {
            if (existing.State != TaskState.Completed || LoaderHelper.Get().FindLoadedPack(path) is not null) return existing;
            existing.Node.DestroyImmediate();
        }
        var task = MakeTask<AssetBundleTask>(group, $"Asset Bundle: {path}", path);
        task.style = style;
        return task;
    }

    public static string GroupName(DownloadStyle style) => $"AssetBundle:{style}";

    public override void RunTask()
    {
        if (State != TaskState.Ready) return;
        State = TaskState.Running;
        StartWork(Work());
    }

    private IEnumerator Work()
    {
        if (style != DownloadStyle.Download)
        {
            AssetPack? local = null;
            yield return ReadLocal(pack => local = pack);
            switch (style)
            {
                case DownloadStyle.Read:
                    // Nothing could be read: finish without a pack rather than hold back the whole
                    // group, so the next packs still open and a later request can try again.
                    if (local is null) State = TaskState.Completed;
                    Invoke(local);
                    yield break;
                case DownloadStyle.ReadOrDownload when local is not null:
                    Invoke(local);
                    yield break;
                case DownloadStyle.ReadAndDownload when local is not null:
                    Announce(local);
                    break;
            }
        }
        AssetPack? downloaded = null;
        yield return Download(pack => downloaded = pack);
        Invoke(downloaded);
    }

    private IEnumerator ReadLocal(Action<AssetPack?> report)
    {
        var loader = LoaderHelper.Get();
        // Opening a pack reads only its directory, well under a millisecond, so it is done in
        // place: start-up then opens every shipped pack in its first frame instead of one a frame.
        report(loader.FindLoadedPack(TaskId) ?? loader.OpenShippedPack(TaskId));
        yield break;
    }

    private IEnumerator Download(Action<AssetPack> report)
    {
        var log = AppServices.Logger(nameof(AssetBundleTask));
        var http = AppServices.Current.Http;
        while (true)
        {
            var headers = DownloadRequest.Headers(DownloadRequest.InstallationId(), Progress, Tag);
            var address = DownloadRequest.AddressOf(TaskId);
            log.LogInformation("连接服务器下载:{Address}", address);
            var asking = http.GetAsync(address, headers);
            yield return asking;
            var answer = asking.Result;
            if (answer.IsError || answer.Bytes.Length == 0)
            {
                log.LogWarning("无法连接到下载服务器:{Path}.....{Error}", TaskId, answer.IsError ? answer.Error : "empty answer");
                (Progress, Tag) = (0, "connect error");
                yield return GetWaitForSeconds();
                continue;
            }
            if (DownloadRequest.RealAddress(answer, "Url") is not { } realAddress)
            {
                log.LogWarning("你已经被服务器屏蔽下载: {Path}", TaskId);
                (Progress, Tag) = (0, "shield user");
                yield return GetWaitForSeconds();
                continue;
            }

            log.LogInformation("真实下载地址:{Address}", realAddress);
            var progress = new ProgressValue();
            var fetching = http.GetAsync(realAddress, progress: progress);
            yield return fetching;
            var file = fetching.Result;
            if (file.IsError)
            {
                log.LogWarning("下载失败: {Error}", file.Error);
                (Progress, Tag) = (Math.Max(file.Progress, progress.Value), file.Error);
                yield return GetWaitForSeconds();
                continue;
            }

            var loader = LoaderHelper.Get();
            if (loader.FindLoadedPack(TaskId) is { } outdated) loader.Unload(outdated, unloadAllLoadedObjects: true);
            if (loader.OpenPack(file.Bytes, Path.GetFileName(TaskId)) is not { } pack)
            {
                log.LogWarning("下载完成,但解压失败: {Path}", TaskId);
                (Progress, Tag) = (1, "decompress error");
                yield return GetWaitForSeconds();
                continue;
            }
            log.LogInformation("下载成功: {Path}", TaskId);
            SaveCopy(file.Bytes, log);
            report(pack);
            yield break;
        }
    }

    private void SaveCopy(byte[] bytes, ILogger log)
    {
        var target = AppServices.Current.Folders.InPersistentData(TaskId);
        if (target is null)
        {
            log.LogError("The pack path {Path} leaves the data folder; the download is used but not kept.", TaskId);
            return;
        }
        try
        {
            FileHelper.SaveBytes(target, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogError("The downloaded pack could not be kept in {File}: {Reason}", target, e.Message);
        }
    }
}
