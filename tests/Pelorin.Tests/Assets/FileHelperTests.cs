/*
 * Checks the path and file helpers against real files in the test platform's folders, and the
 * catalogue built from the two shipped list files. Each test gets its own platform, which is
 * disposed afterwards.
 */
using Pelorin.Helpers;

namespace Pelorin.Tests.Assets;

public sealed class FileHelperTests : IDisposable
{
    private readonly TestPlatform platform = new();

    public void Dispose() => platform.Dispose();

    /// <summary>
    /// Only a dot in the last path segment starts an extension, so "a.b/c" comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("Scenes/LoadingScene.png", "Scenes/LoadingScene")]
    [InlineData("LoadingScene.png", "LoadingScene")]
    [InlineData("a.b/c", "a.b/c")]
    [InlineData("noext", "noext")]
    public void The_extension_goes_and_the_folders_stay(string path, string expected) =>
        Assert.Equal(expected, FileHelper.GetFileNameWithoutExtension(path));

    [Fact]
    public void Saving_replaces_the_file_whole_and_listing_goes_folder_by_folder()
    {
        var root = Path.Combine(platform.Persistent, "files");
        FileHelper.SaveBytes(root, "b.bin", [1, 2, 3]);
        // The shorter content must replace the longer: writing over the start alone would leave 9,
        // 2, 3.
        FileHelper.SaveBytes(Path.Combine(root, "b.bin"), [9]);
        FileHelper.CreateText(Path.Combine(root, "sub", "a.txt"), "text");
        FileHelper.CreateFile(Path.Combine(root, "a.txt"));

        Assert.Equal([9], File.ReadAllBytes(Path.Combine(root, "b.bin")));
        Assert.Equal("text", FileHelper.ReadText(Path.Combine(root, "sub"), "a.txt"));
        Assert.Equal("", FileHelper.ReadText(root, "missing.txt"));
        Assert.Empty(FileHelper.ReadAllLines(root, "missing.txt"));
        // Order is by name, with a folder's own files before its subfolders: a.txt was created
        // last but is listed first.
        Assert.Equal(["a.txt", "b.bin", "sub/a.txt"], FileHelper.GetAllFiles(root).Select(f => Path.GetRelativePath(root, f)));
        Assert.Empty(FileHelper.GetFiles(Path.Combine(root, "none")));
        // No .part file may remain in any folder once the saves are done.
        Assert.Empty(Directory.GetFiles(root, "*.part", SearchOption.AllDirectories));
    }

    [Fact]
    public void The_shipped_file_catalogue_comes_from_the_built_in_lists()
    {
        var resources = Path.Combine(platform.AppData, "Resources");
        Directory.CreateDirectory(resources);
        File.WriteAllText(Path.Combine(resources, "builds_files_both.txt"), "Desktop/suit_2.assetbundle\n");
        // The spaces and the mixed line endings are deliberate: the names must still match after
        // trimming.
        File.WriteAllText(Path.Combine(resources, "builds_local.txt"), " PokerData.txt \r\ntexts/news.json\n");
        var catalogue = StreamAssetHelper.Get();

        Assert.True(catalogue.IsAtLocal("PokerData.txt"));
        // A query may carry more leading folders than the listed line.
        Assert.True(catalogue.IsAtLocal("Data/texts/news.json"));
        Assert.True(catalogue.IsAtBoth("suit_2.assetbundle"));
        // The folder of a listed line also answers as a bundle name: "Desktop/suit_2.assetbundle"
        // yields Desktop.assetbundle.
        Assert.True(catalogue.IsAtBoth("Desktop.assetbundle"));
        Assert.False(catalogue.HasFile("other.json"));
    }
}
