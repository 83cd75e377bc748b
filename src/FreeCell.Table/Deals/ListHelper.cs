namespace FreeCell.Helpers;

/// <summary>
/// List copying, scanning, shuffling and random picking. Each operation returns a new list and leaves its argument unchanged.
/// <c>range(a, b)</c> must give a uniform integer in [a, b).
/// </summary>
public static class ListHelper
{
    public static List<T> Copy<T>(IEnumerable<T> list) => [.. list];

    public static void ForEvery<T>(IEnumerable<T> list, Action<T> action)
    {
        foreach (T item in list)
        {
            action(item);
        }
    }

    public static void ForEvery<T>(IReadOnlyList<T> list, Action<int, T> action)
    {
        for (int i = 0; i < list.Count; i++)
        {
            action(i, list[i]);
        }
    }

    /// <summary>
    /// Starting from the first element as the best, every later element for which
    /// <c>condition(best, item)</c> holds becomes the best; the default for an empty list.
    /// </summary>
    public static T? FindByCondition<T>(IReadOnlyList<T> list, Func<T, T, bool> condition)
    {
        if (list.Count == 0)
        {
            return default;
        }

        T best = list[0];
        for (int i = 1; i < list.Count; i++)
        {
            if (condition(best, list[i]))
            {
                best = list[i];
            }
        }

        return best;
    }

    /// <summary>The first index whose value lies strictly between <paramref name="min"/> and <paramref name="max"/>, or −1.</summary>
    public static int FindIndexByRange<T>(IReadOnlyList<T> list, float min, float max, Func<T, float> func)
    {
        for (int i = 0; i < list.Count; i++)
        {
            float value = func(list[i]);
            if (value > min && value < max)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>A uniform permutation: repeatedly takes a uniformly chosen remaining element and appends it.</summary>
    public static List<T> RandomList<T>(IReadOnlyList<T> list, Func<int, int, int> range)
    {
        var remaining = new List<T>(list);
        var result = new List<T>(list.Count);
        while (remaining.Count > 0)
        {
            T item = remaining[range(0, remaining.Count)];
            remaining.Remove(item);
            result.Add(item);
        }

        return result;
    }

    /// <summary><paramref name="number"/> times takes a uniformly chosen remaining element (number ≤ the list size).</summary>
    public static List<T> RandomGetElements<T>(IReadOnlyList<T> list, int number, Func<int, int, int> range)
    {
        var remaining = new List<T>(list);
        var result = new List<T>(number);
        for (int i = 0; i < number && remaining.Count > 0; i++)
        {
            int position = range(0, remaining.Count);
            result.Add(remaining[position]);
            remaining.RemoveAt(position);
        }

        return result;
    }

    /// <summary>
    /// Shuffles a copy, then <paramref name="number"/> times takes the last element of it meeting the condition;
    /// a pass that finds none adds nothing.
    /// </summary>
    public static List<T> RandomGetElementsByCondition<T>(IReadOnlyList<T> list, Func<T, bool> condition, int number, Func<int, int, int> range)
    {
        List<T> shuffled = RandomList(list, range);
        var result = new List<T>(number);
        for (int i = 0; i < number; i++)
        {
            int position = shuffled.FindLastIndex(item => condition(item));
            if (position < 0)
            {
                continue;
            }

            result.Add(shuffled[position]);
            shuffled.RemoveAt(position);
        }

        return result;
    }

    /// <summary>
    /// Inserts each element, in the old order, at a uniformly chosen position 0..count of the new list
    /// (both ends allowed), which gives a uniform permutation.
    /// </summary>
    public static List<T> RandomSortList<T>(IReadOnlyList<T> list, Func<int, int, int> range)
    {
        var result = new List<T>(list.Count);
        foreach (T item in list)
        {
            result.Insert(range(0, result.Count + 1), item);
        }

        return result;
    }
}
