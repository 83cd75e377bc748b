using FreeCell.Configs;

namespace FreeCell.Themes;

/// <summary>The open theme screen, told when a theme it shows locked has just been unlocked.</summary>
public interface IThemeLockMarks
{
    void HideLockMarks(Theme theme);
}
