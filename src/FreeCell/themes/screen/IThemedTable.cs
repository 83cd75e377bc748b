namespace FreeCell.Themes;

/// <summary>The table behind the theme screen, redrawn at once when the player picks a theme.</summary>
public interface IThemedTable
{
    /// <summary>Redraws the pile anchors and then every card in the chosen front.</summary>
    void ApplyFront();

    /// <summary>Redraws the background in the chosen background or the player's own picture.</summary>
    void SetBackGround();

    /// <summary>Shows or hides the theme button's new-theme mark after the player has looked at the themes.</summary>
    void RefreshThemeRedPoint();
}
