/*
 * Draws card themes, backgrounds, UI pictures and preview templates into work/art, one subfolder
 * per pack, and returns that folder. Render first compares a fingerprint of its inputs with the
 * stamp of the last run and returns early on a match. Otherwise it empties the folder, collects
 * the drawing work as a list of jobs, runs them in parallel, and writes the slice borders and then
 * the stamp. PackBuild merges each subfolder into the pack of the same name.
 */
using System.Security.Cryptography;
using FreeCell.AssetBuilder.Art;

namespace FreeCell.AssetBuilder.Packing;

/// <summary>
/// Renders all generated pictures into a work folder laid out like the packs (pack/assets/...). The render is
/// skipped when neither the builder nor the catalogue it reads has changed since the last one.
/// </summary>
public static class GeneratedArt
{
    public static string Render(string assets, string work)
    {
        var root = Path.Combine(work, "art");
        var stampPath = Path.Combine(work, "art.stamp");
        var stamp = InputsFingerprint(assets);
        if (File.Exists(stampPath) && File.ReadAllText(stampPath) == stamp && Directory.Exists(root))
            return root;

        // PackBuild packs every file it finds below a pack's folder, so a picture that is no
        // longer drawn would still ship if the old tree stayed.
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        // File.WriteAllText creates no folders, so this one must exist before the template jobs
        // run.
        Directory.CreateDirectory(Path.Combine(root, PackNames.GameUi, "assets", "templates"));
        var art = new ArtSet(assets);
        var jobs = new List<Action>();
        foreach (var theme in CardThemes.All)
            jobs.Add(() =>
            {
                using var pieces = art.RenderTheme(theme);
                pieces.SaveTo(Path.Combine(root, PackNames.ForFront(theme.Name), "assets", "cards", theme.Name.ToLowerInvariant()));
                File.WriteAllText(Path.Combine(root, PackNames.GameUi, "assets", "templates", PreviewTemplate.NameOf(theme.Name).ToLowerInvariant() + ".prefab"),
                    PreviewTemplate.Build(pieces.Layout, "BackGround_1_Horizontal.png"));
                using var tile = ReviewSheets.ThemeTile(pieces);
                // The part after the "_" numbers the tile: Suit_3 gives show_3.png, in the local
                // pack whichever pack holds the theme.
                var number = theme.Name.Split('_')[1];
                Picture.Save(tile, Path.Combine(root, PackNames.Local, "assets", "poker", $"show_{number}.png"));
            });
        foreach (var style in BackgroundArt.All)
            foreach (var vertical in new[] { true, false })
                jobs.Add(() =>
                {
                    using var bitmap = BackgroundArt.Draw(style, vertical);
                    var file = $"{style.Name}_{(vertical ? "vertical" : "horizontal")}.png".ToLowerInvariant();
                    Picture.Save(bitmap, Path.Combine(root, PackNames.ForBackground(style.Name), "assets", "backgrounds", file));
                });
        foreach (var (name, draw) in UiArt.All())
            jobs.Add(() =>
            {
                using var bitmap = draw();
                Picture.Save(bitmap, Path.Combine(root, PackNames.GameUi, "assets", "ui", name));
            });
        jobs.Add(() => File.WriteAllText(Path.Combine(root, PackNames.GameUi, "assets", "templates", BackgroundPreviewTemplate.Name.ToLowerInvariant() + ".prefab"),
            BackgroundPreviewTemplate.Build()));
        // Blocks until the jobs have ended; they run in no fixed order, so each must write files
        // of its own.
        Parallel.ForEach(jobs, job => job());
        var slices = System.Text.Json.JsonSerializer.Serialize(UiArt.SliceBorders.OrderBy(p => p.Key, StringComparer.Ordinal).ToDictionary(), new System.Text.Json.JsonSerializerOptions { WriteIndented = true, TypeInfoResolver = new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver() });
        File.WriteAllText(Path.Combine(root, PackNames.GameUi, "assets", "ui", "slices.json"), slices + "\n");
        // Written last, so a first render that fails earlier leaves no stamp and is repeated.
        File.WriteAllText(stampPath, stamp);
        return root;
    }

    private static string InputsFingerprint(string assets)
    {
        // One hash runs over both files in turn; a missing file throws before Render deletes the
        // old art.
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(File.ReadAllBytes(typeof(GeneratedArt).Assembly.Location));
        sha.AppendData(File.ReadAllBytes(Path.Combine(assets, "config", "ThemeConfig.asset")));
        return Convert.ToHexString(sha.GetHashAndReset());
    }
}
