using System.Text;

namespace Pelorin.Helpers;

public static class StringExtension
{
    /// <summary>Base64 of the text's UTF-8 bytes; "" for an empty text.</summary>
    public static string TOBase64(this string? text) =>
        string.IsNullOrEmpty(text) ? "" : Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    /// <summary>The UTF-8 text of Base64; "" for an empty text and for text that is not Base64.</summary>
    public static string FromBase64(this string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var bytes = new byte[text.Length];
        return Convert.TryFromBase64String(text, bytes, out var length) ? Encoding.UTF8.GetString(bytes, 0, length) : "";
    }
}
