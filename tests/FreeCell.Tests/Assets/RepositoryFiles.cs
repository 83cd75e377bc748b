namespace FreeCell.Tests.Assets;

/// <summary>Finds the source assets from a test's output folder, however deep it sits in the repository.</summary>
internal static class RepositoryFiles
{
    public static string Root { get; } = FindRoot();

    public static string Assets => Path.Combine(Root, "assets");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "FreeCell.sln")))
                return dir.FullName;
        throw new DirectoryNotFoundException("no FreeCell.sln above " + AppContext.BaseDirectory);
    }
}
