namespace FreeCell.Game;

/// <summary>The play screen, told that the chosen front or background changed so that it draws the table anew.</summary>
public interface ITableTheme
{
    void RedrawFront();

    void RedrawBackground();
}
