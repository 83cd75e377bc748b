using System.Numerics;

namespace FreeCell.Configs;

/// <summary>A card-front theme with the layout of the rank image and of the court pictures.</summary>
public class FrontType : Theme
{
    public Vector3 Vertical_Position;
    public Vector2 Vertical_Size;
    public Vector3 Horizontal_Position;
    public Vector2 Horizontal_Size;

    /// <summary>The theme has its own pictures for Jack, Queen and King.</summary>
    public bool IsHadMan;

    public Vector3 Vertical_Man_Position;
    public Vector2 Vertical_Man_Size;
    public Vector3 Horizontal_Man_Position;
    public Vector2 Horizontal_Man_Size;
}
