/*
 * Asks the player for a file by running an installed chooser program and reading the path it
 * prints. Known lists the candidates in the order they are tried, FindOnPath turns a candidate's
 * Program into a full path, and PickAsync runs that path with arguments built from the title. A
 * cancelled dialog and a program that cannot run both end as null.
 */
using System.Diagnostics;
using Microsoft.Extensions.Logging;

namespace Pelorin.Engine.Services.Desktop;

/// <summary>A file chooser run as a program that prints the chosen path and exits 0, or exits non-zero on cancel.</summary>
public sealed record CommandFileChooser(string Program, Func<string, IReadOnlyList<string>> Arguments)
{
    /// <summary>
    /// kdialog also takes a starting folder: the user's Pictures folder, or "." when the system
    /// reports none.
    /// </summary>
    public static IReadOnlyList<CommandFileChooser> Known { get; } =
    [
        new("zenity", title => ["--file-selection", "--title=" + title, "--file-filter=Pictures | *.png *.jpg *.jpeg *.webp *.bmp *.gif *.PNG *.JPG *.JPEG"]),
        new("kdialog", title => ["--title", title, "--getopenfilename", Environment.GetFolderPath(Environment.SpecialFolder.MyPictures) is { Length: > 0 } pictures ? pictures : ".", "image/png image/jpeg image/webp image/bmp image/gif"]),
    ];

    public async Task<string?> PickAsync(string program, string title, ILogger logger, CancellationToken cancellation)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in Arguments(title)) start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start) ?? throw new InvalidOperationException("it did not start");
            // Both pipes are read while the program runs; if one filled up unread, the program
            // would block and never exit.
            var output = process.StandardOutput.ReadToEndAsync(cancellation);
            _ = process.StandardError.ReadToEndAsync(cancellation);
            await process.WaitForExitAsync(cancellation).ConfigureAwait(false);
            // Only line ends are trimmed, since a file name may itself end in a space.
            var path = (await output.ConfigureAwait(false)).TrimEnd('\r', '\n');
            if (process.ExitCode != 0 || path.Length == 0) return null;
            return path;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            logger.LogWarning("The file chooser {Program} could not be run: {Reason}", program, e.Message);
            return null;
        }
    }

    /// <summary>The full path of <paramref name="name"/> in one of the PATH folders, or null.</summary>
    public static string? FindOnPath(string name, string? path)
    {
        foreach (var folder in (path ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            // Relative entries such as "." are skipped, so the result does not depend on the
            // current folder.
            if (!Path.IsPathRooted(folder)) continue;
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
