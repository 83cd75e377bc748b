using System.Globalization;
using FreeCell.Table;

namespace FreeCell.Desktop.Scripting;

/// <summary>
/// Cards in scripts: an identity 0..51, or a card name such as "QH", "TS", "AC", "10D".
/// </summary>
public static class ScriptCard
{
    public static bool TryParse(string text, out int identity)
    {
        if (text.Length == 0 || !text.All(char.IsAsciiDigit)) return CardNotation.TryParse(text, out identity);
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out identity) && identity is >= 0 and < 52) return true;
        identity = -1;
        return false;
    }
}
