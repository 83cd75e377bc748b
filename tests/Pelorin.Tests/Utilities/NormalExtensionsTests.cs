/*
 * Checks small helper extensions for strings, lists and possibly null values.
 */
using Pelorin.Extensions;

namespace Pelorin.Tests.Utilities;

public sealed class NormalExtensionsTests : IDisposable
{
    private readonly TestPlatform platform = new();

    public void Dispose() => platform.Dispose();

    /// <summary>
    /// Only the first separator splits, so "a|b|c" gives "a" and "b|c"; without a separator the
    /// second part is empty, not null.
    /// </summary>
    [Theory]
    [InlineData("a|b|c", "|", "a", "b|c")]
    [InlineData("abc", "|", "abc", "")]
    [InlineData("|x", "|", "", "x")]
    [InlineData("key::value", "::", "key", "value")]
    public void Splitting_in_two_keeps_everything_after_the_first_separator(string text, string separator, string before, string after) =>
        Assert.Equal([before, after], text.SplitTo2Length(separator));

    [Fact]
    public void Random_trims_the_list_itself_to_the_number_asked()
    {
        var list = Enumerable.Range(0, 10).ToList();
        // The caller's own list is cut down, so a caller that still needs the full list must copy
        // it first.
        Assert.Same(list, list.Random(4));
        Assert.Equal(4, list.Count);
        Assert.Equal(4, list.Distinct().Count());
        // Asking for 9 of the 4 left keeps all 4 and does not fail.
        Assert.Equal(4, list.Random(9).Count);
    }

    [Fact]
    public void Has_value_runs_the_action_only_for_a_value()
    {
        var seen = new List<string>();
        Assert.False(((string?)null).HasVaule(seen.Add));
        Assert.True("x".HasVaule(seen.Add));
        Assert.True("y".HasVaule(out var result));
        // The null never reached the action, and the overload with an out value takes none.
        Assert.Equal(["x"], seen);
        Assert.Equal("y", result);
        Assert.Equal(3, new[] { 1, 3, 5 }.Find(n => n > 2));
    }
}
