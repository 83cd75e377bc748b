using System.Collections;
using Microsoft.Extensions.Logging;
using Pelorin.Storage;

namespace Pelorin.Tasks;

/// <summary>
/// A result read from a local copy, fetched from the content server, or both, as its style says.
/// The server is asked first for the real address of the path and the result is fetched from
/// there; every failure is reported back to the server on the next attempt and retried after the
/// growing wait, for ever.
/// </summary>
public abstract class DownloadTask<T> : NormalTask<T> where T : class
{
    public float Progress;
    public string Tag = "";
    public DownloadStyle style;

    /// <summary>The member of the server's answer that holds the real address.</summary>
    protected abstract string AddressMember { get; }

    /// <summary>The log line of a request for the real address.</summary>
    protected abstract string AskingLine(string address);

    /// <summary>The log line of a server that could not be reached or answered nothing.</summary>
    protected abstract string UnreachableLine(string error);

    /// <summary>The log line of an answer without a real address.</summary>
    protected abstract string RefusedLine();

    /// <summary>The local copy, or null when there is none.</summary>
    protected abstract T? ReadLocal();

    /// <summary>The "___pid" value the first request carries.</summary>
    protected abstract string InstallationId();

    /// <summary>The result made from the fetched bytes; null, with the failure already logged and recorded, when they are unusable.</summary>
    protected abstract T? Accept(byte[] bytes);

    /// <summary>The answer that names the real address is a short JSON object.</summary>
    private static readonly Engine.Services.Contracts.ReplyLimit AddressReply = Engine.Services.Contracts.ReplyLimit.Bytes(64L << 10);

    /// <summary>How large the fetched file may be and how long its download may take.</summary>
    protected virtual Engine.Services.Contracts.ReplyLimit FileReply => new(64L << 20, TimeSpan.FromMinutes(5));

    /// <summary>What to do with a usable download besides reporting it.</summary>
    protected virtual void Keep(byte[] bytes) { }

    public override void RunTask() => StartWork(Work);

    private IEnumerator Work()
    {
        if (style != DownloadStyle.Download)
        {
            var local = ReadLocal();
            switch (style)
            {
                case DownloadStyle.Read:
                    // Nothing could be read: finish without a result rather than hold back the whole
                    // group for ever, so the tasks behind it still run and a later request can retry.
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
        T? downloaded = null;
        yield return Download(result => downloaded = result);
        Invoke(downloaded);
    }

    private IEnumerator Download(Action<T> report)
    {
        var log = Log;
        var http = AppServices.Current.Http;
        while (true)
        {
            var address = DownloadRequest.AddressOf(TaskId);
            log.LogInformation("{Line}", AskingLine(address));
            var asking = http.GetAsync(address, DownloadRequest.Headers(InstallationId(), Progress, Tag), limit: AddressReply);
            yield return asking;
            var answer = asking.Result;
            if (answer.IsError || answer.Bytes.Length == 0)
            {
                log.LogWarning("{Line}", UnreachableLine(answer.IsError ? answer.Error : "empty answer"));
                yield return Retry(0, "connect error");
                continue;
            }
            if (DownloadRequest.RealAddress(answer, AddressMember) is not { } realAddress)
            {
                log.LogWarning("{Line}", RefusedLine());
                yield return Retry(0, "shield user");
                continue;
            }

            log.LogInformation("真实下载地址:{Address}", realAddress);
            var progress = new ProgressValue();
            var fetching = http.GetAsync(realAddress, progress: progress, limit: FileReply);
            yield return fetching;
            var file = fetching.Result;
            if (file.IsError)
            {
                log.LogWarning("下载失败: {Error}", file.Error);
                yield return Retry(Math.Max(file.Progress, progress.Value), file.Error);
                continue;
            }
            if (Accept(file.Bytes) is not { } result)
            {
                yield return GetWaitForSeconds();
                continue;
            }
            log.LogInformation("下载成功: {Path}", TaskId);
            Keep(file.Bytes);
            report(result);
            yield break;
        }
    }

    /// <summary>Records why the attempt failed, for the server to hear on the next one, and waits.</summary>
    private Engine.Timing.WaitForSeconds Retry(float progress, string tag)
    {
        (Progress, Tag) = (progress, tag);
        return GetWaitForSeconds();
    }

    protected ILogger Log => AppServices.Logger(GetType().Name);
}
