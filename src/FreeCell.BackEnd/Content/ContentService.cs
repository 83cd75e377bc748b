using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;

namespace FreeCell.BackEnd.Content;

/// <summary>
/// The two-step content download. The first request names a path and carries the client's
/// headers; the answer names the address of the bytes: {"Url": ...} for asset packs,
/// {"url": ...} for text content, the member each kind of download task looks for.
/// The second request fetches the bytes. Paths never leave the content folder.
/// </summary>
public sealed class ContentService(string contentFolder, ILogger log)
{
    public const string InstallationHeader = "___pid";
    public const string PlatformHeader = "___pf";
    public const string VersionHeader = "___cv";
    public const string TagHeader = "___tag";
    public const string PackSuffix = ".assetbundle";

    private readonly string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentFolder));

    /// <summary>First step.</summary>
    /// <param name="path">The path after the content prefix, still URL-escaped per segment or not.</param>
    /// <param name="header">Reads a request header; null when absent.</param>
    /// <param name="publicBase">Scheme, host and base path clients reach the back end under, as configured.</param>
    public BackEndReply Locate(string path, Func<string, string?> header, Uri publicBase)
    {
        if (Normalize(path) is not { } segments)
            return Refuse(400, path, "bad content path");
        if (FindFile(segments) is null)
            return Refuse(404, path, "no such content");

        var relative = string.Join('/', segments);
        var isPack = !string.IsNullOrEmpty(header(InstallationHeader))
            || relative.EndsWith(PackSuffix, StringComparison.OrdinalIgnoreCase);
        var address = new Uri(publicBase,
            $"{BackEndRoutes.ContentFiles.TrimStart('/')}/{string.Join('/', segments.Select(Uri.EscapeDataString))}");
        log.LogDebug("Content {Path} located for platform {Platform} version {Version} (last failure tag {Tag})",
            relative, LogText.Clip(header(PlatformHeader)), LogText.Clip(header(VersionHeader)), LogText.Clip(header(TagHeader)));
        var json = new JsonObject { [isPack ? "Url" : "url"] = address.AbsoluteUri }.ToJsonString();
        return BackEndReply.OkJson(json);
    }

    /// <summary>Second step: the file itself.</summary>
    public BackEndReply Fetch(string path)
    {
        if (Normalize(path) is not { } segments)
            return Refuse(400, path, "bad content path");
        return FindFile(segments) is { } file ? BackEndReply.File(file) : Refuse(404, path, "no such content");
    }

    /// <summary>The full path of an existing file under the content folder, or null.</summary>
    private string? FindFile(IReadOnlyList<string> segments)
    {
        var full = Path.GetFullPath(Path.Combine([root, .. segments]));
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(full)
            ? full
            : null;
    }

    /// <summary>
    /// The path's segments, unescaped, or null for anything that could name a place outside the
    /// content folder or is not a plain relative path: "..", ".", empty segments, drive or
    /// stream separators, control characters.
    /// </summary>
    private static string[]? Normalize(string path)
    {
        string unescaped;
        try
        {
            unescaped = Uri.UnescapeDataString(path).Replace('\\', '/').Trim('/');
        }
        catch (UriFormatException)
        {
            return null;
        }
        if (unescaped.Length == 0 || unescaped.Length > 512)
            return null;
        var segments = unescaped.Split('/');
        foreach (var segment in segments)
        {
            if (segment.Length == 0 || segment is "." or ".." || segment.Contains(':')
                || segment.Any(char.IsControl) || segment.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
                return null;
        }
        return segments;
    }

    private BackEndReply Refuse(int status, string path, string reason)
    {
        log.LogWarning("Content request for {Path} refused ({Status}): {Reason}", LogText.Clip(path), status, reason);
        return BackEndReply.Error(status, reason);
    }
}
