using System.Numerics;
using Pelorin.Engine;

namespace FreeCell.Configs;

/// <summary>The table's fixed measures and the sound names the play screen uses.</summary>
public static class GameConfig
{
    /// <summary>Vertical offset of a column card from the card beneath it, in portrait.</summary>
    public const float Move_Region_Vertical_Offset = -65f;

    /// <summary>The same in landscape, where columns are compressed to fit instead.</summary>
    public const float Move_Region_Horizontal_Offset = -80f;

    public const float Poker_Width = 102f;
    public const float Poker_Height = 145f;
    public const float Poker_Scale = 1f;

    /// <summary>Card node templates are laid out at twice the table's card size and shown at this scale.</summary>
    public const float CardNodeScale = 0.5f;

    /// <summary>Seconds one card flight takes, and the spacing of the flights of one burst.</summary>
    public const double MoveTime = 0.2;

    public const string ButtonSound = "Button.mp3";
    public const string PokerMoveSound = "PokerMove.mp3";
    public const string ShakeSound = "Shake.mp3";
    public const string DealSound = "DealPokers.mp3";
    public const string VictorySound = "Victory.mp3";

    public static float RowOffset(bool vertical) => vertical ? Move_Region_Vertical_Offset : Move_Region_Horizontal_Offset;

    /// <summary>The running stage's conversion of a window point (pixels) to a world point; depth is unused in 2D.</summary>
    public static Vector3 ScreenToWorldPoint(float x, float y, float z)
    {
        var world = Stage.Current?.ScreenToWorld(new Vector2(x, y)) ?? new Vector2(x, y);
        return new Vector3(world, z);
    }
}
