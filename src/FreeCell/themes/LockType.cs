namespace FreeCell.Configs;

/// <summary>How a locked theme is earned. Stored as its integer value.</summary>
public enum LockType
{
    WatchAD = 0,
    WinTime = 1,
    LogGame = 2,
    OnePoker = 3,
}
