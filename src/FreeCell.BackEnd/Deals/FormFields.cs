using System.Text;

namespace FreeCell.BackEnd.Deals;

/// <summary>
/// Reads an application/x-www-form-urlencoded body. Parsed here rather than by a host so the
/// embedded and the standalone back end refuse exactly the same bodies.
/// </summary>
public static class FormFields
{
    /// <summary>The fields, or null when the body is not valid form text or repeats a field.</summary>
    public static IReadOnlyDictionary<string, string>? Parse(ReadOnlySpan<byte> body)
    {
        string text;
        try
        {
            text = new UTF8Encoding(false, true).GetString(body);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        if (text.Length == 0)
            return fields;
        foreach (var pair in text.Split('&'))
        {
            var equals = pair.IndexOf('=');
            var name = Unescape(equals < 0 ? pair : pair[..equals]);
            var value = equals < 0 ? "" : Unescape(pair[(equals + 1)..]);
            if (name is null || value is null || !fields.TryAdd(name, value))
                return null;
        }
        return fields;
    }

    private static string? Unescape(string text)
    {
        try
        {
            return Uri.UnescapeDataString(text.Replace('+', ' '));
        }
        catch (UriFormatException)
        {
            return null;
        }
    }
}
