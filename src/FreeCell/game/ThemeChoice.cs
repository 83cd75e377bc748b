using FreeCell.Configs;
using FreeCell.Helpers;
using FreeCell.Records;
using FreeCell.Themes.Pictures;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Rendering;
using Pelorin.Helpers;

namespace FreeCell.Game;

/// <summary>
/// The front and background to draw: the player's choices, or the catalogue's first entries
/// when the pack a choice lives in is not open (the change is kept in memory and saved with the
/// next save of the theme record).
/// </summary>
public static class ThemeChoice
{
    public const string PersonalPicture = PersonalPictures.Portrait;

    public static FrontType Front(PlayerRecords records)
    {
        var theme = records.Theme;
        var fronts = records.Catalogue.frontTypes;
        if (fronts.Count > 0 && !HasPack(PackStem(theme.FrontType.name).ToLowerInvariant()))
            theme.FrontType = fronts[0];
        return theme.FrontType;
    }

    public static BackGroundType Background(PlayerRecords records)
    {
        var theme = records.Theme;
        var grounds = records.Catalogue.backGroundTypes;
        if (theme.GroundType.name != PersonalPicture && grounds.Count > 0 && !HasBackgroundPack(theme.GroundType.name))
            theme.GroundType = grounds[0];
        records.Logger.LogInformation("设置背景:{Background}", theme.GroundType.name);
        return theme.GroundType;
    }

    /// <summary>
    /// The picture behind the table for one layout: the background's own picture from the packs, or
    /// for the player's own background the tall or wide picture made from the photo.
    /// </summary>
    public static Sprite? BackgroundSprite(PlayerRecords records, bool vertical)
    {
        var background = Background(records);
        return background.name == PersonalPicture
            ? ThemeSpriteHelper.Get().GetSprite(PersonalPictures.ForOrientation(vertical))
            : LoaderHelper.Get().GetAsset<Sprite>(BackgroundImage(background, vertical));
    }

    /// <summary>The picture of a background for one layout, e.g. "BackGround_3_Vertical.png".</summary>
    public static string BackgroundImage(BackGroundType background, bool vertical) =>
        background.name + (vertical ? "_Vertical" : "_Horizontal") + ".png";

    private static bool HasPack(string stem) =>
        LoaderHelper.Get().LoadedPacks.Any(p => PackStem(Path.GetFileName(p.Name)) == stem);

    private static bool HasBackgroundPack(string background)
    {
        var wanted = SecondPiece(background);
        return LoaderHelper.Get().LoadedPacks.Any(p =>
        {
            var stem = PackStem(Path.GetFileName(p.Name));
            return stem.Contains('_') && SecondPiece(stem) == wanted;
        });
    }

    private static string PackStem(string name) => name.Split('.')[0];

    private static string? SecondPiece(string name) => name.Split('_') is { Length: > 1 } pieces ? pieces[1] : null;
}
