namespace Pelorin.Helpers;

/// <summary>File-name comparison used across the framework, and small file utilities.</summary>
public static class FileHelper
{
    /// <summary>
    /// Equal strings, or, after turning "\" into "/", folding "//" once and lower-casing, one ends
    /// with "/" and the other. So a/b.png matches B.png, but b.png does not match B.png.
    /// </summary>
    public static bool IsSameFile(string path1, string path2)
    {
        if (path1 == path2) return true;
        var a = Normalise(path1);
        var b = Normalise(path2);
        return a.EndsWith("/" + b, StringComparison.Ordinal) || b.EndsWith("/" + a, StringComparison.Ordinal);
    }

    /// <summary>The path with its extension removed and its folders kept.</summary>
    public static string GetFileNameWithoutExtension(string path)
    {
        var slash = Math.Max(path.LastIndexOf('/'), path.LastIndexOf('\\'));
        var dot = path.LastIndexOf('.');
        return dot > slash ? path[..dot] : path;
    }

    public static void SaveBytes(string path, byte[] bytes)
    {
        CreateParent(path);
        // Written beside and then moved over, so an interrupted save never leaves half a file in place.
        var temporary = path + ".part";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
    }

    public static void SaveBytes(string folder, string fileName, byte[] bytes) => SaveBytes(Path.Combine(folder, fileName), bytes);

    public static void CreateText(string path, string content) => SaveBytes(path, System.Text.Encoding.UTF8.GetBytes(content));

    public static void CreateFile(string path)
    {
        if (File.Exists(path)) return;
        CreateParent(path);
        File.Create(path).Dispose();
    }

    public static void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public static bool Exists(string path) => File.Exists(path);
    public static bool Exists(string folder, string fileName) => File.Exists(Path.Combine(folder, fileName));

    public static string ReadText(string folder, string fileName)
    {
        var path = Path.Combine(folder, fileName);
        return File.Exists(path) ? File.ReadAllText(path) : "";
    }

    public static List<string> ReadAllLines(string folder, string fileName)
    {
        var path = Path.Combine(folder, fileName);
        return File.Exists(path) ? [.. File.ReadAllLines(path)] : [];
    }

    public static void DeleteFile(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }

    public static List<string> GetFiles(string folder) =>
        Directory.Exists(folder) ? [.. Directory.GetFiles(folder).Order(StringComparer.Ordinal)] : [];

    public static List<string> GetAllFiles(string folder)
    {
        var all = GetFiles(folder);
        if (!Directory.Exists(folder)) return all;
        foreach (var sub in Directory.GetDirectories(folder).Order(StringComparer.Ordinal)) all.AddRange(GetAllFiles(sub));
        return all;
    }

    private static string Normalise(string path) => path.Replace('\\', '/').Replace("//", "/").ToLowerInvariant();

    private static void CreateParent(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
    }
}
