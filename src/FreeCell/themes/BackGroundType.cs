namespace FreeCell.Configs;

/// <summary>A table-background theme.</summary>
public class BackGroundType : Theme
{
}
