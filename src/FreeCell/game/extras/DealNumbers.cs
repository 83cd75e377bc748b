using System.Globalization;
using FreeCell.Table;

namespace FreeCell.Game.Extras;

/// <summary>Reads a classic deal number typed by a player or given on the command line.</summary>
public static class DealNumbers
{
    /// <summary>Why a text is not a deal number, as a text-table key and as a plain English sentence.</summary>
    public sealed record Refusal(string Key, string Reason);

    public const string NotANumberKey = "Deal_Number_NotNumber";
    public const string OutOfRangeKey = "Deal_Number_Range";

    /// <summary>A whole number from 1 to 2147483647, nothing else (no sign, no spaces inside, no decimals).</summary>
    public static bool TryParse(string? text, out int number, out Refusal? refusal)
    {
        number = 0;
        refusal = null;
        string trimmed = (text ?? "").Trim();
        string digits = trimmed.StartsWith('-') ? trimmed[1..] : trimmed;
        if (digits.Length == 0 || !digits.All(char.IsAsciiDigit))
        {
            refusal = new Refusal(NotANumberKey, $"'{trimmed}' is not a deal number: deals are numbered {MicrosoftDeal.First} to {MicrosoftDeal.Last}");
            return false;
        }

        // Eleven digits and more are out of range whatever they say; fewer always fit a long.
        bool inRange = digits.TrimStart('0').Length <= 10
            && long.Parse(trimmed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture) is >= MicrosoftDeal.First and <= MicrosoftDeal.Last;
        if (!inRange)
        {
            refusal = new Refusal(OutOfRangeKey, $"there is no deal {trimmed}: deals are numbered {MicrosoftDeal.First} to {MicrosoftDeal.Last}");
            return false;
        }

        number = int.Parse(trimmed, NumberStyles.None, CultureInfo.InvariantCulture);
        return true;
    }

    /// <summary>A deal number drawn at random from the whole range.</summary>
    public static int Random(Func<int, int, int> range) => range(MicrosoftDeal.First, MicrosoftDeal.Last);
}
