/*
 * Checks the sampling functions, and the trip between textures, sprites and PNG files. Most tests
 * use a picture whose pixels hold their own coordinates, so one GetPixel on the result tells which
 * source pixel was copied. That works only while pixels are copied exactly, without blending. The
 * platform supplies the log and the persistent folder that the texture tests read.
 */
using Pelorin.Extensions;
using Pelorin.Utilities;

namespace Pelorin.Tests.Utilities;

public sealed class PictureTests : IDisposable
{
    private readonly TestPlatform platform = new();

    public void Dispose() => platform.Dispose();

    /// <summary>A picture whose pixel (x, y) encodes its own coordinates, opaque.</summary>
    private static PixelImage Coordinates(int width, int height)
    {
        var image = new PixelImage(width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                image.SetPixel(x, y, Code(x, y));
        return image;
    }

    /// <summary>
    /// x goes in from bit 20, y from bit 8 and alpha is 255, so Code(1, 2) is 0x001002FF. Both
    /// coordinates must stay below 4096 or they would run into each other or be lost.
    /// </summary>
    private static uint Code(int x, int y) => (uint)(x << 20 | y << 8 | 0xFF);

    [Fact]
    public void Fill_of_a_wide_picture_to_a_square_keeps_the_middle()
    {
        var result = PictureSampling.Fill(Coordinates(200, 100), 100, 100);
        Assert.Equal((100, 100), (result.Width, result.Height));
        // The height already fits, so only the width is cut: 50 columns go from each side and 50
        // to 149 remain.
        Assert.Equal(Code(50, 0), result.GetPixel(0, 0));
        Assert.Equal(Code(149, 99), result.GetPixel(99, 99));
    }

    [Fact]
    public void Fill_enlarges_a_small_picture_by_repeating_pixels()
    {
        var result = PictureSampling.Fill(Coordinates(2, 2), 4, 4);
        Assert.Equal([Code(0, 0), Code(0, 0), Code(1, 0), Code(1, 0)], Enumerable.Range(0, 4).Select(i => result.GetPixel(i, 0)));
    }

    [Fact]
    public void Centre_cut_takes_every_step_th_pixel_from_the_offset()
    {
        // The step is 5, the smaller of 1000 / 100 and 500 / 100. It spans 500 columns, so x
        // starts at (1000 - 500) / 2 = 250 and the last pixel comes from 250 + 99 * 5 = 745.
        var result = PictureSampling.CentreCut(Coordinates(1000, 500), 100, 100);
        Assert.Equal(Code(250, 0), result.GetPixel(0, 0));
        Assert.Equal(Code(255, 5), result.GetPixel(1, 1));
        Assert.Equal(Code(745, 495), result.GetPixel(99, 99));
    }

    [Fact]
    public void Centre_cut_larger_than_the_source_fills_with_white()
    {
        // Four pixels centred in six leave a white border one pixel wide, so source (0, 0) lands
        // on (1, 1).
        var result = PictureSampling.CentreCut(Coordinates(4, 4), 6, 6);
        Assert.Equal(PixelImage.OpaqueWhite, result.GetPixel(0, 0));
        Assert.Equal(Code(0, 0), result.GetPixel(1, 1));
    }

    /// <summary>
    /// Steps are whole numbers per axis: 9 / 3 and 6 / 3 give 3 and 2, so output (2, 2) reads (6,
    /// 4), and 10 / 3 gives 3. A size beyond the source is cut to the source, and 0 becomes 1.
    /// </summary>
    [Theory]
    [InlineData(9, 6, 3, 3, 3, 3, 2, 2, 6, 4)]
    [InlineData(10, 10, 3, 3, 3, 3, 2, 1, 6, 3)]
    [InlineData(4, 4, 8, 8, 4, 4, 3, 1, 3, 1)]
    [InlineData(4, 4, 0, 0, 1, 1, 0, 0, 0, 0)]
    public void Thumbnails_step_through_the_source(int w, int h, int askedW, int askedH, int outW, int outH, int i, int j, int sourceX, int sourceY)
    {
        var result = PictureSampling.Thumbnail(Coordinates(w, h), askedW, askedH);
        Assert.Equal((outW, outH), (result.Width, result.Height));
        Assert.Equal(Code(sourceX, sourceY), result.GetPixel(i, j));
    }

    [Fact]
    public void A_texture_survives_png_encoding_and_shrinks_by_its_scale()
    {
        var texture = Coordinates(9, 6).ToTexture("shot");
        // Here 3 is a divisor, not a size: 9 x 6 becomes 3 x 2, and pixel (1, 1) comes from (3,
        // 3).
        var thumbnail = texture.GetThumbnails(3)!;
        Assert.Equal((3, 2), (thumbnail.Width, thumbnail.Height));
        var pixels = thumbnail.ReadPixels()!;
        Assert.Equal(Code(3, 3), pixels.GetPixel(1, 1));
        Assert.True(platform.Log.Has(Microsoft.Extensions.Logging.LogLevel.Information, "获取到的图的大小===X:3,Y:2"));
    }

    [Fact]
    public void Saving_replaces_the_file_and_a_failed_save_keeps_the_old_one()
    {
        var path = Path.Combine(platform.Persistent, "Picture.png");
        // An older file is already in place, so the save has to replace it.
        File.WriteAllBytes(path, [1, 2, 3]);
        Assert.True(Coordinates(2, 3).ToTexture().SaveTexture(path));
        Assert.True(platform.Log.Has(Microsoft.Extensions.Logging.LogLevel.Information, "图片保存成功"));
        var saved = SpriteExtension.GetSpriteByPath(path)!;
        Assert.Equal((2f, 3f), (saved.PixelRect.Width, saved.PixelRect.Height));

        // The texture's encoded bytes are no picture, which makes the save fail.
        var broken = new Pelorin.Engine.Rendering.Texture("broken", 2, 2, () => new MemoryStream([9, 9, 9]));
        Assert.False(broken.SaveTexture(path));
        Assert.True(platform.Log.Has(Microsoft.Extensions.Logging.LogLevel.Warning, "图片保存失败:"));
        // The picture from the first save can still be read in full, so the failed one did not
        // touch the file.
        Assert.Equal(Code(1, 2), SpriteExtension.GetSpriteByPath(path)!.Texture.ReadPixels()!.GetPixel(1, 2));
    }

    [Fact]
    public void A_jpeg_photo_becomes_a_png_texture_of_its_size()
    {
        using var bitmap = new SkiaSharp.SKBitmap(16, 8);
        bitmap.Erase(new SkiaSharp.SKColor(200, 40, 40));
        using var jpeg = bitmap.Encode(SkiaSharp.SKEncodedImageFormat.Jpeg, 90);
        var texture = jpeg.ToArray().ToTexture("photo")!;
        Assert.Equal((16, 8), (texture.Width, texture.Height));
        using var stream = texture.OpenEncoded();
        // 0x89 is the first byte of a PNG, whereas a JPEG starts with 0xFF, so the photo was
        // encoded anew.
        Assert.Equal(0x89, stream.ReadByte());
        var red = texture.ReadPixels()!.GetPixel(8, 4) >> 24;
        // JPEG is lossy, so the red of 200 is only expected to within 10.
        Assert.InRange(red, 190u, 210u);
    }

    [Fact]
    public void Bytes_that_are_no_picture_give_nothing()
    {
        // Unreadable bytes and a missing file both give null instead of an exception; the missing
        // file is also named in a warning.
        Assert.Null(new byte[] { 1, 2, 3 }.ToSprite());
        Assert.Null(SpriteExtension.GetSpriteByPath(Path.Combine(platform.Persistent, "missing.png")));
        Assert.True(platform.Log.Has(Microsoft.Extensions.Logging.LogLevel.Warning, "missing.png"));
    }
}
