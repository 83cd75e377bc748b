namespace FreeCell.Automation;

/// <summary>
/// What scripts may ask of the play screen beyond pointer input: lay a given deal, flip a setting
/// as the settings screen does, and know when the table is still.
/// </summary>
public interface IGameAutomation
{
    /// <summary>Deals the identities in card-list order through the deal request, as a replay of that order; false unless they are a permutation of 0..51.</summary>
    bool DealOrder(IReadOnlyList<int> identities);

    /// <summary>Sets one of the game record's switches with its side effects; false for a name that is not one.</summary>
    bool SetSwitch(string name, bool on);

    /// <summary>No card flies and no deal animates.</summary>
    bool IsSettled { get; }
}
