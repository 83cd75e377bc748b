namespace FreeCell.Themes;

/// <summary>Which row a tile belongs to; no row shows card backs.</summary>
public enum ThemeType
{
    FrontSprite = 0,
    BackSprite = 1,
    BackGroundSprite = 2,
}
