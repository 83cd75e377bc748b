using Pelorin.Storage;

namespace Pelorin.Extensions;

/// <summary>Small shared operations on values, sequences and texts.</summary>
public static class NormalExtensions
{
    public static T? Find<T>(this IEnumerable<T> sequence, Func<T, bool> predicate) => sequence.FirstOrDefault(predicate);

    /// <summary>False for an empty value; otherwise runs <paramref name="action"/> on it and answers true.</summary>
    public static bool HasVaule<T>(this T? value, Action<T>? action) where T : class
    {
        if (value is null) return false;
        action?.Invoke(value);
        return true;
    }

    public static bool HasVaule<T>(this T? value, out T? result) where T : class
    {
        result = value;
        return value is not null;
    }

    /// <summary>Removes elements at random from the list itself until at most <paramref name="number"/> remain.</summary>
    public static List<T> Random<T>(this List<T> list, int number)
    {
        var random = AppServices.Current.Random;
        while (list.Count > Math.Max(0, number)) list.RemoveAt(random.Range(0, list.Count));
        return list;
    }

    /// <summary>The text before the first separator and the text after it; without one, the text and "".</summary>
    public static string[] SplitTo2Length(this string text, string separator)
    {
        var at = string.IsNullOrEmpty(separator) ? -1 : text.IndexOf(separator, StringComparison.Ordinal);
        return at < 0 ? [text, ""] : [text[..at], text[(at + separator.Length)..]];
    }
}
