namespace Pelorin.Engine.Services.Desktop;

/// <summary>
/// The player's folder and files are theirs alone: the store and the device identifier are no
/// business of other users on the same machine.
/// </summary>
public static class PrivateFiles
{
    private const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Creates the folder (and any missing parent) readable by its owner only; an existing folder is left as it is.</summary>
    public static void CreateFolder(string path)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, FolderMode);
    }

    /// <summary>Makes each file that exists readable and writable by its owner only.</summary>
    public static void Restrict(params string[] files)
    {
        if (OperatingSystem.IsWindows()) return;
        foreach (var file in files)
            if (File.Exists(file)) File.SetUnixFileMode(file, FileMode);
    }
}
