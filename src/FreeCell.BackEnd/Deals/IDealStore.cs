namespace FreeCell.BackEnd.Deals;

/// <summary>
/// Where reported and seeded deals live. Every deal carries a <see cref="DealVerdict"/>; only
/// winnable ones are ever served. Implementations must be safe for concurrent callers.
/// </summary>
public interface IDealStore : IDisposable
{
    /// <summary>Adds the deal under the mode, unchecked; false when that deal was already stored.</summary>
    bool Add(string mode, string pokerData);

    /// <summary>
    /// Adds deals already known to be winnable, skipping those stored; a stored copy still
    /// unchecked is marked winnable. Returns how many were new.
    /// </summary>
    int AddWinnable(string mode, IEnumerable<string> pokerData);

    /// <summary>The newest winnable deals of the mode, at most <paramref name="limit"/>, newest first.</summary>
    IReadOnlyList<string> Newest(string mode, int limit);

    /// <summary>The oldest unchecked deals of any mode, at most <paramref name="limit"/>.</summary>
    IReadOnlyList<StoredDeal> Unchecked(int limit);

    void SetVerdict(long id, DealVerdict verdict);

    DealCounts Counts(string mode);

    /// <summary>Changes whenever the served deals change, so callers can cache what they built from them.</summary>
    long Version { get; }
}
