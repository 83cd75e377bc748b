/*
 * Checks the theme catalogue, ThemeConfig.asset, in two ways. Two tests read it as raw JSON and
 * look at names, order and lock rules, while the third loads it through the game's ThemeConfig and
 * looks at counts and layout values. Catalogue and Lock serve the raw tests, and each test reads
 * the file again.
 */
using System.Text.Json;
using FreeCell.Configs;
using Microsoft.Extensions.Logging.Abstractions;

namespace FreeCell.Tests.Assets;

public sealed class ThemeCatalogueTests
{
    /// <summary>
    /// These match the lockType numbers in the JSON, so they must change together with the
    /// catalogue.
    /// </summary>
    private const int WatchAD = 0, WinTime = 1, LogGame = 2, OnePoker = 3;

    private static JsonElement Catalogue()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryFiles.Assets, "config", "ThemeConfig.asset")));
        // The clone outlives the document, which is disposed on return. Elements of a disposed
        // document can no longer be read.
        return doc.RootElement.Clone();
    }

    private static (bool IsLock, int Type, int Count) Lock(JsonElement theme)
    {
        var l = theme.GetProperty("lockTheme");
        return (l.GetProperty("IsLock").GetBoolean(), l.GetProperty("lockType").GetInt32(), l.GetProperty("lockCount").GetInt32());
    }

    [Fact]
    public void Defaults_are_free_and_every_name_matches_a_shipped_pack()
    {
        var catalogue = Catalogue();
        var fronts = catalogue.GetProperty("frontTypes").EnumerateArray().ToList();
        var backgrounds = catalogue.GetProperty("backGroundTypes").EnumerateArray().ToList();

        // Order counts here: the first entry must be Suit_1, the second Suit_2 and so on, with
        // none left out or added.
        Assert.Equal(Enumerable.Range(1, 12).Select(i => $"Suit_{i}"), fronts.Select(f => f.GetProperty("name").GetString()));
        Assert.Equal(Enumerable.Range(1, 16).Select(i => $"BackGround_{i}"), backgrounds.Select(b => b.GetProperty("name").GetString()));
        Assert.False(Lock(fronts[0]).IsLock);
        Assert.False(Lock(backgrounds[0]).IsLock);
        // Only the first front and the first background are free. A second free theme fails here.
        Assert.All(fronts.Skip(1).Concat(backgrounds.Skip(1)), t => Assert.True(Lock(t).IsLock));
    }

    [Fact]
    public void Locks_use_every_kind_with_counts_the_screens_can_show()
    {
        var catalogue = Catalogue();
        var fronts = catalogue.GetProperty("frontTypes").EnumerateArray().Select(Lock).Where(l => l.IsLock).ToList();
        var backgrounds = catalogue.GetProperty("backGroundTypes").EnumerateArray().Select(Lock).Where(l => l.IsLock).ToList();
        var all = fronts.Concat(backgrounds).ToList();

        // Works as a set comparison: a kind that no theme uses fails, and so does a number outside
        // the four.
        Assert.Equal([WatchAD, WinTime, LogGame, OnePoker], all.Select(l => l.Type).Distinct().Order());
        Assert.All(all.Where(l => l.Type == WatchAD), l => Assert.InRange(l.Count, 1, 3));
        Assert.All(all.Where(l => l.Type == WinTime), l => Assert.InRange(l.Count, 2, 50));
        Assert.All(all.Where(l => l.Type == LogGame), l => Assert.InRange(l.Count, 2, 30));
        // Collection locks exist only for card fronts, one slot each on the reward screen, and need the whole deck.
        Assert.DoesNotContain(backgrounds, l => l.Type == OnePoker);
        // Counts themes, whereas the next line checks the number of cards each of them asks for.
        Assert.InRange(fronts.Count(l => l.Type == OnePoker), 2, 3);
        Assert.All(fronts.Where(l => l.Type == OnePoker), l => Assert.Equal(52, l.Count));
    }

    [Fact]
    public void The_game_reads_the_catalogue_with_its_layout_values()
    {
        // Goes through the game's own reader, so a value that is in the file but not picked up by
        // ThemeConfig shows here.
        var config = ThemeConfig.FromJson(File.ReadAllText(Path.Combine(RepositoryFiles.Assets, "config", "ThemeConfig.asset")), NullLogger.Instance);

        Assert.NotNull(config);
        Assert.Equal(12, config.frontTypes.Count);
        Assert.Equal(16, config.backGroundTypes.Count);
        // Every rank sits in the top-left corner and every court figure in the lower body of the card.
        Assert.All(config.frontTypes, f =>
        {
            // Positions count from the card's middle, with negative X to the left and positive Y
            // upwards.
            Assert.True(f.Vertical_Position.X < 0 && f.Vertical_Position.Y > 60, f.name);
            Assert.True(f.Horizontal_Size.X > 0 && f.Vertical_Size.Y > 0, f.name);
            // && binds tighter than ||, so a front without court figures passes and a marked one
            // must meet both limits.
            Assert.True(!f.IsHadMan || f.Vertical_Man_Size.Y > 150 && f.Vertical_Man_Position.Y < 0, f.name);
        });
        // Without at least one marked front, the court figure check above would pass having tested
        // nothing.
        Assert.Contains(config.frontTypes, f => f.IsHadMan);
    }
}
