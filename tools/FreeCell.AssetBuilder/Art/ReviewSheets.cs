/*
 * Paints review pictures from a theme's finished pieces, leaving each card's look to CardComposer.
 * The sheet methods and TableMock write PNG files through Picture.DrawAndSave, while ThemeTile
 * returns a bitmap the caller must dispose. In each of them the canvas is moved to a card's place
 * between Save and Restore, so one card's transform never leaks into the next. The pieces are only
 * read and must stay undisposed until the call returns.
 */
using SkiaSharp;

namespace FreeCell.AssetBuilder.Art;

/// <summary>Contact sheets of all 52 composed cards, and the theme tiles of the theme screen.</summary>
public static class ReviewSheets
{
    public static void ContactSheet(ThemePieces pieces, bool vertical, string path, SKColor table, float scale = 0.5f)
    {
        const int gap = 8;
        var cw = CardGeometry.Width * scale;
        var ch = CardGeometry.Height * scale;
        var width = (int)(13 * (cw + gap) + gap);
        var height = (int)(4 * (ch + gap) + gap);
        Picture.DrawAndSave(path, width, height, canvas =>
        {
            canvas.Clear(table);
            foreach (var suit in SuitFacts.All)
                for (var rank = 1; rank <= 13; rank++)
                {
                    canvas.Save();
                    // Moving comes before scaling so that the gap and the cell size count in sheet
                    // pixels; the other way round they would shrink with the card.
                    canvas.Translate(gap + (rank - 1) * (cw + gap), gap + (int)suit * (ch + gap));
                    canvas.Scale(scale);
                    CardComposer.Draw(canvas, pieces, suit, rank, vertical);
                    canvas.Restore();
                }
        });
    }

    public static void CourtSheet(ThemePieces pieces, string path, SKColor table)
    {
        const int gap = 10;
        Picture.DrawAndSave(path, 6 * (CardGeometry.Width + gap) + gap, 2 * (CardGeometry.Height + gap) + gap, canvas =>
        {
            canvas.Clear(table);
            var i = 0;
            foreach (var suit in SuitFacts.All)
                for (var rank = 11; rank <= 13; rank++, i++)
                {
                    canvas.Save();
                    // The counter runs on across suits, six cards to a row, so Spade and Heart
                    // fill the top row. For i = 7, Club 12, the cell is column 1, row 1.
                    canvas.Translate(gap + i % 6 * (CardGeometry.Width + gap), gap + i / 6 * (CardGeometry.Height + gap));
                    CardComposer.Draw(canvas, pieces, suit, rank, vertical: true);
                    canvas.Restore();
                }
        });
    }

    /// <summary>A mock of a dealt portrait table: free cells and foundations on top, eight overlapping columns below.</summary>
    public static void TableMock(ThemePieces pieces, SKBitmap background, string path)
    {
        const int w = 1080, h = 1920;
        const float card = 0.5f, pitch = 130f, rowOffset = 65f;
        Picture.DrawAndSave(path, w, h, k =>
        {
            using (var bg = SKImage.FromBitmap(background))
                k.DrawImage(bg, new SKRect(0, 0, w, h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            // Eight columns of 130 take 1040 of the 1080 pixels, leaving 20 at each side; the
            // second term centres the card within its column's pitch.
            var left = (w - 8 * pitch) / 2 + (pitch - CardGeometry.Width * card) / 2;
            // The pieces must hold this key, or the lookup throws.
            using var baseImage = SKImage.FromBitmap(pieces.Files["image_base.png"]);
            using var freeCellBitmap = UiArt.PileSlot(foundation: false);
            using var foundationBitmap = UiArt.PileSlot(foundation: true);
            using var freeCell = SKImage.FromBitmap(freeCellBitmap);
            using var foundation = SKImage.FromBitmap(foundationBitmap);
            for (var c = 0; c < 8; c++)
            {
                var x = left + c * pitch;
                k.DrawImage(c < 4 ? freeCell : foundation, new SKRect(x, 260, x + CardGeometry.Width * card, 260 + CardGeometry.Height * card));
                k.DrawImage(baseImage, new SKRect(x, 480, x + CardGeometry.Width * card, 480 + CardGeometry.Height * card));
            }
            // The fixed seed makes the shuffle repeat, so mocks of different themes show the same
            // deal and can be compared.
            var random = new Random(3);
            var deck = Enumerable.Range(0, 52).OrderBy(_ => random.Next()).ToList();
            for (var i = 0; i < 52; i++)
            {
                // Cards are dealt row by row, so each lower row covers the one above it. As 52 is
                // 6 × 8 + 4, columns 0 to 3 get seven cards and the rest six.
                var column = i % 8;
                var row = i / 8;
                k.Save();
                k.Translate(left + column * pitch, 480 + row * rowOffset);
                k.Scale(card);
                // A deck number splits into suit and rank: 27 gives 27 / 13 = 2, Club, and 27 % 13
                // + 1 = 2.
                CardComposer.Draw(k, pieces, (Suit)(deck[i] / 13), deck[i] % 13 + 1, vertical: true);
                k.Restore();
            }
        }, opaque: true);
    }

    /// <summary>A small fan of three cards on a neutral felt: the picture of the theme's tile.</summary>
    public static SKBitmap ThemeTile(ThemePieces pieces)
    {
        const int w = 240, h = 300;
        return Picture.Draw(w, h, canvas =>
        {
            // Later entries lie on top, so the Spade ace covers the others.
            var cards = new (Suit suit, int rank, float angle, float dx)[] { (Suit.Club, 12, -14f, -42f), (Suit.Heart, 13, 0f, 0f), (Suit.Spade, 1, 14f, 42f) };
            foreach (var (suit, rank, angle, dx) in cards)
            {
                canvas.Save();
                // The outer cards sit 42 × 0.18 = 7.56 pixels lower than the middle one, which
                // gives the fan its arc.
                canvas.Translate(w / 2f + dx, h / 2f + 18 + Math.Abs(dx) * 0.18f);
                canvas.RotateDegrees(angle);
                canvas.Scale(0.78f);
                // Puts the card's centre on the origin, so the rotation and scale above act around
                // that centre and not around its corner.
                canvas.Translate(-CardGeometry.Width / 2f, -CardGeometry.Height / 2f);
                CardComposer.Draw(canvas, pieces, suit, rank, vertical: true);
                canvas.Restore();
            }
        });
    }
}
