namespace FreeCell.Datas;

/// <summary>State of the game on the table, kept in the game record.</summary>
public enum GameState
{
    Send = 0,
    Ready = 1,
    Gaming = 2,
    DoAni = 3,
    Celebrate = 4,
    Celebrate_Finish = 5,
}
