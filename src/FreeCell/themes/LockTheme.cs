namespace FreeCell.Configs;

/// <summary>The lock condition of one theme.</summary>
public class LockTheme
{
    /// <summary>False: the theme is never locked, whatever the other fields say.</summary>
    public bool IsLock;

    public LockType lockType;

    /// <summary>Videos to watch, wins or play days to reach, or cards to collect (52).</summary>
    public int lockCount;
}
