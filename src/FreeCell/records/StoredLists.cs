using Microsoft.Extensions.Logging;

namespace FreeCell.Records;

/// <summary>
/// A list read back from JSON can hold null where an entry was lost (a hand-edited or damaged
/// text); every rule expects real entries, so such holes are dropped, with a warning.
/// </summary>
internal static class StoredLists
{
    public static void DropNulls<T>(List<T> list, string source, string member, ILogger logger) where T : class
    {
        var dropped = list.RemoveAll(entry => entry is null);
        if (dropped > 0)
            logger.LogWarning("\"{Source}\" held {Count} empty entries in \"{Member}\"; they were dropped", source, dropped, member);
    }
}
