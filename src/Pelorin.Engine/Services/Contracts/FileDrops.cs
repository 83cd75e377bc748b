namespace Pelorin.Engine.Services.Contracts;

/// <summary>Files dropped on the window, passed to whichever screen listens at the time.</summary>
public sealed class FileDrops
{
    public event Action<IReadOnlyList<string>>? Dropped;

    public void Raise(IReadOnlyList<string> paths)
    {
        if (paths.Count > 0) Dropped?.Invoke(paths);
    }
}
