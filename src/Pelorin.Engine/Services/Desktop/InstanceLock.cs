namespace Pelorin.Engine.Services.Desktop;

/// <summary>
/// An exclusive lock file in the data folder, held for the whole run, so that a second copy of
/// the game on the same folder stops instead of both writing the player's store. The operating
/// system drops the lock when the process ends, however it ends.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "instance.lock";

    private readonly FileStream stream;

    private InstanceLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the lock, or returns null with a message a player can act on.</summary>
    public static InstanceLock? TryAcquire(string folder, out string? refusal)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            PrivateFiles.CreateFolder(folder);
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            stream.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            stream.Write(pid);
            stream.Flush();
            PrivateFiles.Restrict(path);
            refusal = null;
            return new InstanceLock(stream);
        }
        catch (Exception e) when (e is UnauthorizedAccessException || (e is IOException && !File.Exists(path)))
        {
            refusal = $"Cannot keep the player's data in {folder} ({e.Message}). Start the game with --data-dir pointing to a folder you can write.";
            return null;
        }
        catch (IOException)
        {
            refusal = $"Another copy of the game is already running on the data folder {folder}. Close it first, or start this one with --data-dir pointing to another folder.";
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
