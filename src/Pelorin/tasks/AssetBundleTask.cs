using Microsoft.Extensions.Logging;
using Pelorin.Engine.Services.Packs;
using Pelorin.Helpers;
using Pelorin.Storage;

namespace Pelorin.Tasks;

/// <summary>Opens an asset pack from the shipped data, from the content server, or both.</summary>
public sealed class AssetBundleTask : DownloadTask<AssetPack>
{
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

    protected override string AddressMember => "Url";

    protected override string AskingLine(string address) => $"连接服务器下载:{address}";

    protected override string UnreachableLine(string error) => $"无法连接到下载服务器:{TaskId}.....{error}";

    protected override string RefusedLine() => $"你已经被服务器屏蔽下载: {TaskId}";

    protected override string InstallationId() => DownloadRequest.InstallationId();

    /// <summary>
    /// An open pack of that name, else the shipped file. Opening a pack reads only its directory,
    /// well under a millisecond, so it is done in place: start-up then opens every shipped pack in
    /// its first frame instead of one a frame.
    /// </summary>
    protected override AssetPack? ReadLocal()
    {
        var loader = LoaderHelper.Get();
        return loader.FindLoadedPack(TaskId) ?? loader.OpenShippedPack(TaskId);
    }

    /// <summary>Replaces the open pack of that name, everything loaded from it included, by the one received.</summary>
    protected override AssetPack? Accept(byte[] bytes)
    {
        var loader = LoaderHelper.Get();
        if (loader.FindLoadedPack(TaskId) is { } outdated) loader.Unload(outdated, unloadAllLoadedObjects: true);
        if (loader.OpenPack(bytes, Path.GetFileName(TaskId)) is { } pack) return pack;
        Log.LogWarning("下载完成,但解压失败: {Path}", TaskId);
        (Progress, Tag) = (1, "decompress error");
        return null;
    }

    protected override void Keep(byte[] bytes)
    {
        var target = AppServices.Current.Folders.InPersistentData(TaskId);
        if (target is null)
        {
            Log.LogError("The pack path {Path} leaves the data folder; the download is used but not kept.", TaskId);
            return;
        }
        try
        {
            FileHelper.SaveBytes(target, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.LogError("The downloaded pack could not be kept in {File}: {Reason}", target, e.Message);
        }
    }
}
