namespace FreeCell.Datas;

/// <summary>Kind of the current deal; the name <see cref="WinningPlay"/> is also the winnable-deal list's mode.</summary>
public enum GameType
{
    RandomPlay = 0,
    WinningPlay = 1,
    EasyPlay = 2,
}
