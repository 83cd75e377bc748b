using System.Collections;
using Microsoft.Extensions.Logging;
using Pelorin.Helpers;

namespace Pelorin.Tasks;

/// <summary>Reads a text from the player's or the shipped data, from the content server, or both.</summary>
public sealed class ContentTask : NormalTask<string>
{
    public float Progress;
    public string Tag = "";
    public DownloadStyle style;

    public static ContentTask Create(string path, DownloadStyle style)
    {
        var group = $"Content:{style}";
        var existing = TasksIn<ContentTask>(group).FirstOrDefault(t => t.TaskId == path && t.style == style);
        if (existing is not null) return existing;
        var task = MakeTask<ContentTask>(group, $"Content: {path} = {style}", path);
        task.style = style;
        return task;
    }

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
            var local = ReadLocal();
            var found = local.Length > 0;
            switch (style)
            {
                case DownloadStyle.Read:
                    Invoke(found ? local : null);
                    yield break;
                case DownloadStyle.ReadOrDownload when found:
                    Invoke(local);
                    yield break;
                case DownloadStyle.ReadAndDownload when found:
                    Announce(local);
                    break;
            }
        }
        string? downloaded = null;
        yield return Download(text => downloaded = text);
        Invoke(downloaded);
    }

    /// <summary>The player's copy, else the shipped one when the catalogue lists it, else "".</summary>
    private string ReadLocal()
    {
        var folders = AppServices.Current.Folders;
        try
        {
            if (folders.InPersistentData(TaskId) is { } saved && File.Exists(saved)) return File.ReadAllText(saved);
            if (StreamAssetHelper.Get().HasFile(TaskId) && folders.InApplicationData(TaskId) is { } shipped && File.Exists(shipped))
                return File.ReadAllText(shipped);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            AppServices.Logger(nameof(ContentTask)).LogWarning("The content {Path} could not be read: {Reason}", TaskId, e.Message);
        }
        return "";
    }

    private IEnumerator Download(Action<string> report)
    {
        var log = AppServices.Logger(nameof(ContentTask));
        var http = AppServices.Current.Http;
        while (true)
        {
            log.LogInformation("连接服务器下载:{Path}", TaskId);
            var asking = http.GetAsync(DownloadRequest.AddressOf(TaskId), DownloadRequest.Headers("", Progress, Tag));
            yield return asking;
            var answer = asking.Result;
            if (answer.IsError || answer.Bytes.Length == 0)
            {
                log.LogWarning("无法连接下载服务器:{Path}", TaskId);
                (Progress, Tag) = (0, "connect error");
                yield return GetWaitForSeconds();
                continue;
            }
            if (DownloadRequest.RealAddress(answer, "url") is not { } realAddress)
            {
                log.LogWarning("你已经被屏蔽: {Path}", TaskId);
                (Progress, Tag) = (0, "shield user");
                yield return GetWaitForSeconds();
                continue;
            }

            var progress = new ProgressValue();
            var fetching = http.GetAsync(realAddress, progress: progress);
            yield return fetching;
            var content = fetching.Result;
            if (content.IsError)
            {
                log.LogWarning("下载失败: {Error}", content.Error);
                (Progress, Tag) = (Math.Max(content.Progress, progress.Value), content.Error);
                yield return GetWaitForSeconds();
                continue;
            }
            log.LogInformation("下载成功: {Path}", TaskId);
            report(content.Text);
            yield break;
        }
    }
}
