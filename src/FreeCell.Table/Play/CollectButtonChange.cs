namespace FreeCell.Table;

/// <summary>What a refresh of the auto-collect button asks of it.</summary>
public enum CollectButtonChange
{
    /// <summary>Leave the button as it is.</summary>
    Keep,
    Show,
    Hide,
}
