/*
 * Checks how typed text becomes a deal number from 1 to 2147483647, and which of two reasons a
 * refusal carries.
 */
using FreeCell.Game.Extras;

namespace FreeCell.Tests.Game;

public class DealNumbersTests
{
    /// <summary>
    /// Surrounding spaces and leading zeros are accepted, and success leaves the refusal null.
    /// </summary>
    [Theory]
    [InlineData("1", 1)]
    [InlineData(" 617 ", 617)]
    [InlineData("2147483647", 2147483647)]
    [InlineData("0011982", 11982)]
    public void A_whole_number_in_the_range_is_a_deal(string text, int number)
    {
        Assert.True(DealNumbers.TryParse(text, out int parsed, out var refusal));
        Assert.Equal((number, null), (parsed, refusal));
    }

    /// <summary>
    /// Digits with an optional minus count as a number even when too long for an int, so they are
    /// out of range; a plus sign, a decimal point or a lone minus is not a number.
    /// </summary>
    [Theory]
    [InlineData("0", DealNumbers.OutOfRangeKey)]
    [InlineData("-5", DealNumbers.OutOfRangeKey)]
    [InlineData("2147483648", DealNumbers.OutOfRangeKey)]
    [InlineData("99999999999999999999999", DealNumbers.OutOfRangeKey)]
    [InlineData("", DealNumbers.NotANumberKey)]
    [InlineData("12a", DealNumbers.NotANumberKey)]
    [InlineData("6.17", DealNumbers.NotANumberKey)]
    [InlineData("+617", DealNumbers.NotANumberKey)]
    [InlineData("-", DealNumbers.NotANumberKey)]
    public void Anything_else_is_refused_with_its_reason(string text, string key)
    {
        Assert.False(DealNumbers.TryParse(text, out _, out var refusal));
        Assert.Equal(key, refusal!.Key);
        Assert.Contains("1 to 2147483647", refusal.Reason);
    }
}
