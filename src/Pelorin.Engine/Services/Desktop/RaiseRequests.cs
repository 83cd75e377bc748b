using System.Globalization;

namespace Pelorin.Engine.Services.Desktop;

/// <summary>
/// Lets a second launch on the same data folder ask the running copy to show its window: the
/// second copy drops a request file into the folder, the running one watches for it.
/// </summary>
public sealed class RaiseRequests : IDisposable
{
    public const string FileName = "raise.request";

    private readonly FileSystemWatcher watcher;
    private readonly string path;

    /// <param name="onRequest">Called on a watcher thread for each request.</param>
    public RaiseRequests(string folder, Action onRequest)
    {
        path = Path.Combine(folder, FileName);
        Remove();
        watcher = new FileSystemWatcher(folder, FileName) { NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite };
        void Handle()
        {
            Remove();
            onRequest();
        }
        watcher.Created += (_, _) => Handle();
        watcher.Changed += (_, _) => Handle();
        watcher.Renamed += (_, _) => Handle();
        watcher.EnableRaisingEvents = true;
    }

    /// <summary>Asks the copy running on <paramref name="folder"/> to come to the front; false when the request cannot be left.</summary>
    public static bool Send(string folder)
    {
        try
        {
            var side = Path.Combine(folder, FileName + "." + Environment.ProcessId);
            File.WriteAllText(side, SystemClock.Instance.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            File.Move(side, Path.Combine(folder, FileName), overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose() => watcher.Dispose();

    private void Remove()
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
