/*
 * Indexes embedded resources and loose files at construction and decodes them only when asked.
 * Both sources go into one ordered list, embedded entries first, which Load and LoadAll scan by
 * extensionless path, passing the bytes of matches to the given AssetKinds. Decoded results are
 * kept per full name and type, so repeated requests share one instance.
 */
using System.Reflection;
using Pelorin.Helpers;

namespace Pelorin.Assets;

/// <summary>
/// The assets that ship inside the program, found by a relative path without extension: resources
/// embedded in the given assemblies under the logical name "Resources/...", and the files of the
/// folder Data/Resources of the application data.
/// </summary>
public sealed class BuiltInResources
{
    private const string Prefix = "Resources/";

    private readonly List<Item> items = [];
    /// <summary>
    /// A null result is stored too, so a rejected file is neither read nor logged again for that
    /// type. The type is part of the key because one picture can be asked for as Texture and as
    /// Sprite.
    /// </summary>
    private readonly Dictionary<(string, Type), object?> loaded = [];

    private sealed record Item(string FullName, string PathWithoutExtension, Func<byte[]> Read);

    public BuiltInResources(IEnumerable<Assembly> assemblies, string? folder)
    {
        foreach (var assembly in assemblies)
            foreach (var resource in assembly.GetManifestResourceNames())
                if (resource.StartsWith(Prefix, StringComparison.Ordinal))
                    Add(resource[Prefix.Length..], () => ReadResource(assembly, resource));
        // Sorted because directory enumeration promises no order, and order decides which of two
        // files with the same extensionless path wins.
        if (folder is not null && Directory.Exists(folder))
            foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                Add(Path.GetRelativePath(folder, file).Replace('\\', '/'), () => File.ReadAllBytes(file));
    }

    public bool Exists(string pathWithoutExtension) => items.Any(i => i.PathWithoutExtension == pathWithoutExtension);

    public T? Load<T>(string pathWithoutExtension, AssetKinds kinds) where T : class
    {
        // With logo.json and logo.png present, asking for the Texture "logo" gets null from the
        // first and goes on to the second.
        foreach (var item in items)
            if (item.PathWithoutExtension == pathWithoutExtension && LoadItem<T>(item, kinds) is { } made)
                return made;
        return null;
    }

    /// <summary>Every resource of kind T whose path lies under <paramref name="folderWithoutExtension"/> (or is it).</summary>
    public List<T> LoadAll<T>(string folderWithoutExtension, AssetKinds kinds) where T : class
    {
        // "cards/" becomes "cards", which matches "cards" and "cards/a" but not "cards2/a"; an
        // empty folder matches everything.
        var folder = folderWithoutExtension.TrimEnd('/');
        var all = new List<T>();
        foreach (var item in items)
            if ((folder.Length == 0 || item.PathWithoutExtension == folder || item.PathWithoutExtension.StartsWith(folder + "/", StringComparison.Ordinal))
                && LoadItem<T>(item, kinds) is { } made)
                all.Add(made);
        return all;
    }

    private T? LoadItem<T>(Item item, AssetKinds kinds) where T : class
    {
        var key = (item.FullName, typeof(T));
        if (!loaded.TryGetValue(key, out var made)) loaded[key] = made = kinds.Decode<T>(item.FullName, item.Read());
        return made as T;
    }

    private void Add(string fullName, Func<byte[]> read) =>
        items.Add(new Item(fullName, FileHelper.GetFileNameWithoutExtension(fullName), read));

    private static byte[] ReadResource(Assembly assembly, string name)
    {
        using var stream = assembly.GetManifestResourceStream(name)!;
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
