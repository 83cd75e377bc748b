using Microsoft.Extensions.Logging;
using Pelorin.Helpers;
using Pelorin.Storage;

namespace Pelorin.Tasks;

/// <summary>Reads a text from the player's or the shipped data, from the content server, or both.</summary>
public sealed class ContentTask : DownloadTask<string>
{
    public static ContentTask Create(string path, DownloadStyle style)
    {
        var group = $"Content:{style}";
        var existing = TasksIn<ContentTask>(group).FirstOrDefault(t => t.TaskId == path && t.style == style);
        if (existing is not null) return existing;
        var task = MakeTask<ContentTask>(group, $"Content: {path} = {style}", path);
        task.style = style;
        return task;
    }

    protected override string AddressMember => "url";

    /// <summary>A content text is a configuration or a table, far smaller than a pack.</summary>
    protected override Engine.Services.Contracts.ReplyLimit FileReply => Engine.Services.Contracts.ReplyLimit.Bytes(8L << 20);

    protected override string AskingLine(string address) => $"连接服务器下载:{TaskId}";

    protected override string UnreachableLine(string error) => $"无法连接下载服务器:{TaskId}";

    protected override string RefusedLine() => $"你已经被屏蔽: {TaskId}";

    /// <summary>Content requests do not identify the installation.</summary>
    protected override string InstallationId() => "";

    /// <summary>The player's copy, else the shipped one when the catalogue lists it; null when neither has any text.</summary>
    protected override string? ReadLocal()
    {
        var folders = AppServices.Current.Folders;
        try
        {
            if (folders.InPersistentData(TaskId) is { } saved && File.Exists(saved)) return NonEmpty(File.ReadAllText(saved));
            if (StreamAssetHelper.Get().HasFile(TaskId) && folders.InApplicationData(TaskId) is { } shipped && File.Exists(shipped))
                return NonEmpty(File.ReadAllText(shipped));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.LogWarning("The content {Path} could not be read: {Reason}", TaskId, e.Message);
        }
        return null;
    }

    protected override string Accept(byte[] bytes) => System.Text.Encoding.UTF8.GetString(bytes);

    private static string? NonEmpty(string text) => text.Length > 0 ? text : null;
}
