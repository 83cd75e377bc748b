namespace Pelorin.Engine.Services.Contracts;

/// <summary>
/// Resolves a relative path that may come from outside (a pack name, a server answer, a cache key)
/// under a root folder, refusing anything that would land outside it.
/// </summary>
public static class SafePath
{
    /// <summary>The full path of <paramref name="relative"/> under <paramref name="root"/>, or null if it escapes or is rooted.</summary>
    public static string? Under(string root, string relative)
    {
        if (string.IsNullOrEmpty(relative) || relative.Contains('\0')) return null;
        var normalised = relative.Replace('\\', '/');
        if (Path.IsPathRooted(normalised)) return null;
        var fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        var full = Path.GetFullPath(Path.Combine(fullRoot, normalised));
        var comparison = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return full.StartsWith(fullRoot + Path.DirectorySeparatorChar, comparison) ? full : null;
    }
}
