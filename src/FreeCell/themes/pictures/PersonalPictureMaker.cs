using FreeCell.Helpers;
using Microsoft.Extensions.Logging;
using Pelorin.Storage;
using Pelorin.Utilities;

namespace FreeCell.Themes.Pictures;

/// <summary>
/// Turns a photo into the player's own background: a tall and a wide picture covering the screen in
/// each layout and the theme screen's thumbnail, written to the persistent folder and loaded into
/// the picture cache. Each file is written beside its target and renamed over it, so a failed
/// write leaves the previous picture in place.
/// </summary>
public static class PersonalPictureMaker
{
    public const int CutWidth = 540;
    public const int CutHeight = 760;
    public const int ThumbnailFactor = 3;

    /// <summary>
    /// Makes and stores the three pictures for a screen of <paramref name="screenWidth"/> × <paramref name="screenHeight"/>
    /// pixels. All three are written before any replaces its file, so a failure leaves the previous set whole; false then.
    /// </summary>
    public static bool Make(PixelImage photo, int screenWidth, int screenHeight)
    {
        // The tall picture is always the portrait one, whichever way the screen is turned now.
        int shortSide = Math.Max(1, Math.Min(screenWidth, screenHeight)), longSide = Math.Max(1, Math.Max(screenWidth, screenHeight));
        var pictures = new (string Name, PixelImage Pixels)[]
        {
            (PersonalPictures.Portrait, PictureSampling.Fill(photo, shortSide, longSide)),
            (PersonalPictures.Landscape, PictureSampling.Fill(photo, longSide, shortSide)),
            (PersonalPictures.Small, Reduce(PictureSampling.CentreCut(photo, CutWidth, CutHeight), ThumbnailFactor)),
        };
        var files = new List<(string Partial, string Target)>();
        var log = AppServices.Logger(nameof(PersonalPictureMaker));
        try
        {
            foreach (var (name, pixels) in pictures)
            {
                var target = ThemeSpriteHelper.PathOf(name) ?? throw new IOException($"{name} is no file name in the data folder");
                files.Add((target + ".partial", target));
                File.WriteAllBytes(files[^1].Partial, pixels.EncodePng());
            }
            foreach (var (partial, target) in files) File.Move(partial, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            foreach (var (partial, _) in files) TryDelete(partial);
            log.LogWarning("图片保存失败:{Reason}", e.Message);
            return false;
        }
        log.LogInformation("图片保存成功");
        var cache = ThemeSpriteHelper.Get();
        foreach (var (name, _) in pictures) cache.AddPersonalSprite(name);
        return true;
    }

    /// <summary>A copy <paramref name="factor"/> times smaller on each side, taking every factor-th pixel.</summary>
    public static PixelImage Reduce(PixelImage source, int factor) =>
        PictureSampling.Thumbnail(source, source.Width / factor, source.Height / factor);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A partial file left behind is overwritten by the next save.
        }
    }
}
