using Pelorin.Engine.Services.Contracts;

namespace Pelorin.Engine.Services.Desktop;

/// <summary>
/// Keeps a file (or a folder in a file's place) that could not be read: it is renamed with a timestamp beside itself, never
/// deleted, so the player's data can still be recovered by hand.
/// </summary>
public static class DamagedFile
{
    /// <summary>Renames the file (and its SQLite side files) aside; returns the new name of the main file.</summary>
    public static string MoveAside(string path, IClock clock)
    {
        var stamp = clock.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = path + ".damaged-" + stamp;
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
        if (Directory.Exists(path)) Directory.Move(path, target);
        Move(path, target);
        Move(path + "-wal", target + "-wal");
        Move(path + "-shm", target + "-shm");
        return target;
    }

    private static void Move(string from, string to)
    {
        if (File.Exists(from)) File.Move(from, to);
    }
}
