/*
 * Answers whether a file name is in the shipped catalogue, using two lists that Init reads once
 * through LoaderHelper's built-in resources. Names are compared with FileHelper.IsSameFile, so a
 * differing folder prefix or letter case can still match.
 */
using Pelorin.Assets;

namespace Pelorin.Helpers;

/// <summary>The catalogue of files shipped in the application data folder, read from two built-in text lists.</summary>
public sealed class StreamAssetHelper : SingletonClass<StreamAssetHelper>
{
    public List<string> builds_files_both = [];
    public List<string> builds_local = [];

    protected override void Init()
    {
        var loader = LoaderHelper.Get();
        builds_files_both = Lines(loader.Resources.Load<TextAsset>("builds_files_both", loader.Kinds));
        builds_local = Lines(loader.Resources.Load<TextAsset>("builds_local", loader.Kinds));
    }

    public bool IsAtLocal(string name) => builds_local.Any(line => FileHelper.IsSameFile(line, name));

    /// <summary>
    /// The platform's root pack counts even when the list omits it: with root "Desktop",
    /// "Desktop.assetbundle" is accepted.
    /// </summary>
    public bool IsAtBoth(string name) =>
        FileHelper.IsSameFile(name, LoaderHelper.Get().RootPath + ".assetbundle") || builds_files_both.Any(line => FileHelper.IsSameFile(line, name));

    public bool HasFile(string name) => IsAtLocal(name) || IsAtBoth(name);

    /// <summary>
    /// Trim also drops the carriage return left by Windows line endings, which would otherwise
    /// defeat the comparison.
    /// </summary>
    private static List<string> Lines(TextAsset? asset) =>
        asset is null ? [] : [.. asset.Text.Split('\n').Select(line => line.Trim())];
}
