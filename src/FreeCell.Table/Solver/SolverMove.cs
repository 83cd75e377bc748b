using System.Globalization;

namespace FreeCell.Table;

/// <summary>
/// One move in pile numbers: <see cref="Count"/> cards taken as one run from the top of pile <see cref="From"/>
/// onto pile <see cref="To"/>. Written "S>D", or "S>DxN" when more than one card moves.
/// </summary>
public readonly record struct SolverMove(int From, int To, int Count = 1)
{
    public override string ToString() =>
        Count == 1 ? $"{From}>{To}" : string.Create(CultureInfo.InvariantCulture, $"{From}>{To}x{Count}");

    /// <summary>Parses "S>D" or "S>DxN" with piles 0..15 and N ≥ 1; false for anything else.</summary>
    public static bool TryParse(string? text, out SolverMove move)
    {
        move = default;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        int arrow = text.IndexOf('>');
        if (arrow <= 0)
        {
            return false;
        }

        string target = text[(arrow + 1)..];
        int count = 1;
        int times = target.IndexOf('x');
        if (times >= 0)
        {
            if (!TryNumber(target[(times + 1)..], out count) || count < 1 || count > Piles.CardCount)
            {
                return false;
            }

            target = target[..times];
        }

        if (!TryNumber(text[..arrow], out int from) || !TryNumber(target, out int to) || from >= Piles.Count || to >= Piles.Count)
        {
            return false;
        }

        move = new SolverMove(from, to, count);
        return true;
    }

    private static bool TryNumber(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
