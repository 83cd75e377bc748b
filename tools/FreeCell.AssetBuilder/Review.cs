/*
 * Draws pictures into an output folder for checking by eye, in three stages: interface pictures,
 * backgrounds, then card themes. The first two stages save single images and also a grid sheet, so
 * their bitmaps stay in a list until the sheet is drawn and are disposed right after. The theme
 * stage renders one set of pieces at a time from the assets folder and hands it to ReviewSheets,
 * with one shared background behind the table pictures.
 */
using FreeCell.AssetBuilder.Art;
using SkiaSharp;

namespace FreeCell.AssetBuilder;

/// <summary>Writes contact sheets of every theme in both orientations, to look the art over.</summary>
public static class Review
{
    public static void Run(string assets, string output)
    {
        var ui = Path.Combine(output, "ui");
        var pictures = UiArt.All().Select(p => (p.Name, Bitmap: p.Draw())).ToList();
        foreach (var (name, bitmap) in pictures) Picture.Save(bitmap, Path.Combine(ui, name));
        const int cell = 140;
        // Twelve cells a row, with the row count rounded up: 25 pictures give (25 + 11) / 12 = 3
        // rows, so 420 pixels of height.
        Picture.DrawAndSave(Path.Combine(output, "ui_sheet.png"), 12 * cell, (pictures.Count + 11) / 12 * cell, k =>
        {
            k.Clear(new SKColor(0x6A, 0x74, 0x80));
            for (var i = 0; i < pictures.Count; i++)
            {
                var b = pictures[i].Bitmap;
                // Shrinks to fit 128 pixels, leaving a 6 pixel margin, and never enlarges: a 256
                // by 128 picture gets 0.5, a 40 pixel one stays at 1.
                var s = Math.Min(1f, (cell - 12f) / Math.Max(b.Width, b.Height));
                var x = i % 12 * cell + (cell - b.Width * s) / 2;
                var y = i / 12 * cell + (cell - b.Height * s) / 2;
                using var image = SKImage.FromBitmap(b);
                k.DrawImage(image, new SKRect(x, y, x + b.Width * s, y + b.Height * s), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
            }
        });
        foreach (var (_, bitmap) in pictures) bitmap.Dispose();
        // Only the exact value "1" stops here, before the assets folder is used.
        if (Environment.GetEnvironmentVariable("REVIEW_UI_ONLY") == "1") return;
        var thumbnails = new List<SKBitmap>();
        foreach (var style in BackgroundArt.All)
            foreach (var vertical in new[] { true, false })
            {
                using var bg = BackgroundArt.Draw(style, vertical);
                Picture.Save(bg, Path.Combine(output, $"{style.Name}_{(vertical ? "Vertical" : "Horizontal")}.png"));
                // The thumbnail must be taken while bg is alive, since bg is disposed at the end
                // of this pass.
                if (vertical) thumbnails.Add(BackgroundArt.Thumbnail(bg));
            }
        // The fixed canvas has room for 16 thumbnails; index 16 would start at y = 665, below its
        // 660 pixels.
        Picture.DrawAndSave(Path.Combine(output, "backgrounds_sheet.png"), 8 * 190, 2 * 330, k =>
        {
            for (var i = 0; i < thumbnails.Count; i++)
            {
                using var image = SKImage.FromBitmap(thumbnails[i]);
                k.DrawImage(image, i % 8 * 190 + 5, i / 8 * 330 + 5);
            }
        });
        foreach (var thumbnail in thumbnails) thumbnail.Dispose();
        var art = new ArtSet(assets);
        using var felt = BackgroundArt.Draw(BackgroundArt.All[0], vertical: true);
        foreach (var theme in CardThemes.All)
        {
            // Disposed by the using; the rule misreads a using declaration inside a loop.
#pragma warning disable CA2000
            using var pieces = art.RenderTheme(theme);
#pragma warning restore CA2000
            ReviewSheets.ContactSheet(pieces, true, Path.Combine(output, $"{theme.Name}_vertical.png"), new SKColor(0x1F, 0x5E, 0x3A));
            ReviewSheets.ContactSheet(pieces, false, Path.Combine(output, $"{theme.Name}_horizontal.png"), new SKColor(0x1F, 0x5E, 0x3A));
            if (pieces.Layout.IsHadMan)
                ReviewSheets.CourtSheet(pieces, Path.Combine(output, $"{theme.Name}_courts.png"), new SKColor(0x1F, 0x5E, 0x3A));
            ReviewSheets.TableMock(pieces, felt, Path.Combine(output, $"{theme.Name}_table.png"));
            using var tile = ReviewSheets.ThemeTile(pieces);
            Picture.Save(tile, Path.Combine(output, $"{theme.Name}_tile.png"));
        }
    }
}
