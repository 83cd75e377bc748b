namespace FreeCell.BackEnd.Deals;

/// <summary>
/// Where reported and seeded deals live. Every deal carries a <see cref="DealVerdict"/>; only
/// winnable ones are ever served. Implementations must be safe for concurrent callers.
/// </summary>
public interface IDealStore : IDisposable
{
    /// <summary>
    /// Records that <paramref name="client"/> reported the deal under the mode. A new deal is
    /// stored unchecked; past <see cref="MaxUnchecked"/> unchecked deals the oldest are dropped.
    /// </summary>
    DealAdded Add(string mode, string pokerData, string client);

    /// <summary>
    /// Adds deals already known to be winnable and corroborated (the shipped seeds), skipping
    /// those stored; a stored copy is marked winnable and corroborated. Returns how many were new.
    /// </summary>
    int AddWinnable(string mode, IEnumerable<string> pokerData);

    /// <summary>The newest winnable deals of the mode, newest first, made up as <paramref name="rule"/> says.</summary>
    IReadOnlyList<string> Newest(string mode, ServedListRule rule);

    /// <summary>The oldest unchecked deals of any mode, at most <paramref name="limit"/>.</summary>
    IReadOnlyList<StoredDeal> Unchecked(int limit);

    void SetVerdict(StoredDeal deal, DealVerdict verdict);

    /// <summary>The mode's deals by verdict, from counters kept with every write: no read of the rows.</summary>
    DealCounts Counts(string mode);

    /// <summary>How many of the deals <paramref name="client"/> reported first are still waiting for the solver.</summary>
    int PendingFrom(string client);

    /// <summary>The most unchecked deals kept; the oldest beyond it are dropped unchecked.</summary>
    int MaxUnchecked { get; }

    /// <summary>Changes whenever the served deals change, so callers can cache what they built from them.</summary>
    long Version { get; }
}
