namespace FreeCell.AssetBuilder.Packing;

/// <summary>
/// Builds the game's read-only data folder: the packs under the platform folder, the loose files beside
/// them, and the two catalogues of shipped files.
/// </summary>
public static class PackBuild
{
    /// <summary>The sum of all packs may not pass this; a larger set of art is a mistake to catch at build time.</summary>
    public const long MaxTotalBytes = 40L * 1024 * 1024;

    private const string LooseFolder = "data";

    public static void Run(string assets, string work, string data)
    {
        var art = GeneratedArt.Render(assets, work);
        var unknown = Directory.GetDirectories(assets).Select(Path.GetFileName)
            .Where(d => d != LooseFolder && !PackNames.All.Contains(d!)).ToList();
        if (unknown.Count > 0)
            throw new InvalidDataException($"folders under {assets} that are no pack: {string.Join(", ", unknown)}");

        var written = new HashSet<string>(StringComparer.Ordinal);
        void Write(string path, byte[] bytes)
        {
            PackWriter.WriteIfChanged(path, bytes);
            written.Add(Path.GetFullPath(path));
        }

        long total = 0;
        var packFolder = Path.Combine(data, PackNames.PlatformRoot);
        foreach (var pack in PackNames.All)
        {
            var entries = new Dictionary<string, string>(StringComparer.Ordinal);
            AddTree(entries, Path.Combine(assets, pack), "assets/");
            AddTree(entries, Path.Combine(art, pack), "");
            var bytes = PackWriter.Build(entries);
            total += bytes.Length;
            Write(Path.Combine(packFolder, pack + PackNames.Extension), bytes);
        }
        if (total > MaxTotalBytes)
            throw new InvalidDataException($"the packs take {total / 1048576.0:F1} MB, more than the {MaxTotalBytes / 1048576} MB allowed");

        var loose = new List<string>();
        var looseRoot = Path.Combine(assets, LooseFolder);
        if (Directory.Exists(looseRoot))
            foreach (var file in Directory.GetFiles(looseRoot, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var relative = Path.GetRelativePath(looseRoot, file).Replace('\\', '/');
                Write(Path.Combine(data, relative), File.ReadAllBytes(file));
                loose.Add(relative);
            }

        var resources = Path.Combine(data, "Resources");
        var packLines = PackNames.All.Select(p => $"{PackNames.PlatformRoot}/{p}{PackNames.Extension}");
        Write(Path.Combine(resources, "builds_files_both.txt"), Lines(packLines));
        Write(Path.Combine(resources, "builds_local.txt"), Lines(loose));
        // The data folder is the builder's own output: a file whose source was removed must not ship on.
        foreach (var stale in Directory.GetFiles(data, "*", SearchOption.AllDirectories).Where(f => !written.Contains(Path.GetFullPath(f))))
            File.Delete(stale);
        Console.WriteLine($"FreeCell.AssetBuilder: {PackNames.All.Count} packs, {total / 1048576.0:F1} MB, in {packFolder}");
    }

    private static byte[] Lines(IEnumerable<string> lines) => System.Text.Encoding.UTF8.GetBytes(string.Join("\n", lines) + "\n");

    /// <summary>Adds every file below <paramref name="root"/> under its lower-cased path; two files that differ only in case are refused.</summary>
    private static void AddTree(Dictionary<string, string> entries, string root, string prefix)
    {
        if (!Directory.Exists(root)) return;
        foreach (var file in Directory.GetFiles(root, "*", SearchOption.AllDirectories))
        {
            var name = prefix + Path.GetRelativePath(root, file).Replace('\\', '/').ToLowerInvariant();
            if (!entries.TryAdd(name, file))
                throw new InvalidDataException($"two files become the asset {name}: {entries[name]} and {file}");
        }
    }
}
