/*
 * Runs the repository's packaging scripts through bash and judges them by exit code, output and
 * the files they leave. The constructor fills a stage folder, which the install script gets as
 * --from, while both scripts work on the folder given as --prefix. Both folders lie under one
 * temporary root that Dispose deletes. The tests need bash on the path and a checkout above the
 * test binaries.
 */
using System.Diagnostics;

namespace FreeCell.Desktop.Tests.Packaging;

/// <summary>The install and uninstall scripts, run on a small stand-in of the published game into a temporary prefix.</summary>
public sealed class InstallScriptTests : IDisposable
{
    /// <summary>
    /// Names the icons in the stage and is expected again in the installed launcher entry, icons
    /// and metadata, so it must agree with the name the scripts use.
    /// </summary>
    private const string AppId = "io.pelorin.FreeCell";

    private readonly TempFolder root = new("freecell-install-");
    private string Prefix => Path.Combine(root.Path, "prefix");
    private string Stage => Path.Combine(root.Path, "stage");

    public InstallScriptTests()
    {
        Write("app/FreeCell.Desktop", "#!/bin/sh\necho started\n");
        // Octal 755 lets the owner write and everyone read and run the file; the call is skipped
        // on Windows, where it is not supported.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(Path.Combine(Stage, "app/FreeCell.Desktop"), (UnixFileMode)Convert.ToInt32("755", 8));
        Write("app/Data/Desktop/local.assetbundle", "pack");
        Write($"icons/hicolor/48x48/apps/{AppId}.png", "png");
        Write($"icons/hicolor/256x256/apps/{AppId}.png", "png");
    }

    public void Dispose() => root.Dispose();

    private void Write(string relative, string text)
    {
        var path = Path.Combine(Stage, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private static string Repository()
    {
        // Climbs from the test's output folder to the first parent that holds the solution file,
        // so the depth of the build folder does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "FreeCell.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("no checkout above " + AppContext.BaseDirectory);
    }

    private static (int Code, string Output) Run(string script, params string[] args)
    {
        var info = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(Repository(), "packaging", script));
        foreach (var arg in args) info.ArgumentList.Add(arg);
        using var process = System.Diagnostics.Process.Start(info)!;
        // Standard output is drained in the background while standard error is read to its end;
        // reading one after the other could hang once the script fills the pipe nobody is reading.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output.Result + error);
    }

    /// <summary>
    /// Lists folders as well as files, sorted so that two listings can be compared directly; a
    /// missing prefix counts as empty.
    /// </summary>
    private string[] Tree() => Directory.Exists(Prefix)
        ? [.. Directory.GetFileSystemEntries(Prefix, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(Prefix, p)).Order()]
        : [];

    [Fact]
    public void Installs_the_game_its_launcher_entry_icons_and_metadata_and_uninstalls_exactly_those()
    {
        // Something of the user's own in the same folders must survive the uninstall.
        Directory.CreateDirectory(Path.Combine(Prefix, "share", "applications"));
        File.WriteAllText(Path.Combine(Prefix, "share", "applications", "other.desktop"), "[Desktop Entry]\n");
        var before = Tree();

        var installed = Run("install.sh", "--prefix", Prefix, "--from", Stage);
        Assert.True(installed.Code == 0, installed.Output);
        // A second install replaces the first rather than adding to it.
        Assert.Equal(0, Run("install.sh", "--prefix", Prefix, "--from", Stage).Code);

        var launcher = Path.Combine(Prefix, "bin", "freecell");
        // ResolveLinkTarget returns null for a plain file, so a launcher that was copied instead
        // of linked fails here too.
        Assert.Equal(Path.Combine(Prefix, "lib", "freecell", "FreeCell.Desktop"), Path.GetFullPath(new FileInfo(launcher).ResolveLinkTarget(true)!.FullName));
        Assert.True(File.Exists(Path.Combine(Prefix, "lib", "freecell", "Data", "Desktop", "local.assetbundle")));
        var entry = File.ReadAllLines(Path.Combine(Prefix, "share", "applications", AppId + ".desktop"));
        Assert.Contains($"Exec=\"{launcher}\"", entry);
        Assert.Contains($"Icon={AppId}", entry);
        Assert.True(File.Exists(Path.Combine(Prefix, "share", "icons", "hicolor", "256x256", "apps", AppId + ".png")));
        Assert.True(File.Exists(Path.Combine(Prefix, "share", "metainfo", AppId + ".metainfo.xml")));

        var removed = Run("uninstall.sh", "--prefix", Prefix);
        Assert.True(removed.Code == 0, removed.Output);
        // Folders count too: those the install added must be gone, while share/applications stays
        // with the user's entry in it.
        Assert.Equal(before, Tree());
    }

    [Fact]
    public void Uninstalling_what_is_not_installed_says_so_and_removes_nothing()
    {
        // An empty bin folder is enough to show that even a folder the scripts might use is left
        // alone.
        Directory.CreateDirectory(Path.Combine(Prefix, "bin"));
        var removed = Run("uninstall.sh", "--prefix", Prefix);
        Assert.Equal(1, removed.Code);
        Assert.Contains("not installed", removed.Output);
        Assert.Equal(["bin"], Tree());
    }
}
