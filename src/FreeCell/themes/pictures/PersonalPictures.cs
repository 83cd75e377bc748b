namespace FreeCell.Themes.Pictures;

/// <summary>The file names of the player's own background, in the persistent folder.</summary>
public static class PersonalPictures
{
    /// <summary>The tall picture; also the name the theme record stores for the personal choice.</summary>
    public const string Portrait = "PersonalBackGroundPicture.png";

    public const string Landscape = "PersonalBackGroundHorizontalPicture.png";

    /// <summary>The theme screen's tile.</summary>
    public const string Small = "PersonalBackGroundSmallPicture.png";

    public static string ForOrientation(bool vertical) => vertical ? Portrait : Landscape;
}
