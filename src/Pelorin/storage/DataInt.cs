using System.Globalization;

namespace Pelorin.Types;

/// <summary>A named number, written "key_number".</summary>
public sealed class DataInt
{
    public string key = "";
    public int number;

    public DataInt(string key, int number)
    {
        this.key = key;
        this.number = number;
    }

    /// <summary>From "key_number"; a text without "_" is a key with the number 0, parts after the second are ignored.</summary>
    public DataInt(string text)
    {
        var parts = text.Split('_');
        key = parts[0];
        if (parts.Length > 1) number = int.Parse(parts[1], CultureInfo.InvariantCulture);
    }

    public string ToJson() => string.Create(CultureInfo.InvariantCulture, $"{key}_{number}");
}
