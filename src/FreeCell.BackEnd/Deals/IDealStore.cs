namespace FreeCell.BackEnd.Deals;

/// <summary>Where reported and seeded deals live. Implementations must be safe for concurrent callers.</summary>
public interface IDealStore : IDisposable
{
    /// <summary>Adds the deal under the mode; false when that deal was already stored.</summary>
    bool Add(string mode, string pokerData);

    /// <summary>Adds many deals at once, skipping those already stored; returns how many were new.</summary>
    int AddRange(string mode, IEnumerable<string> pokerData);

    /// <summary>The newest deals of the mode, at most <paramref name="limit"/>, newest first.</summary>
    IReadOnlyList<string> Newest(string mode, int limit);

    int Count(string mode);

    /// <summary>Changes whenever a deal is added, so callers can cache what they built from the store.</summary>
    long Version { get; }
}
