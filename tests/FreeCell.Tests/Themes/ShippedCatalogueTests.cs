/*
 * Loads the theme catalogue from the repository's assets folder and checks it against the unlock
 * rules. Shipped reads it through ThemeConfig.FromJson; one test inspects the entries directly,
 * the other starts a fresh player on them.
 */
using FreeCell.Configs;
using FreeCell.Datas;
using FreeCell.Tests.Records;

namespace FreeCell.Tests.Themes;

/// <summary>The catalogue the game ships, read the way the game reads it, meets what the unlock rules assume.</summary>
public class ShippedCatalogueTests
{
    private static ThemeConfig Shipped()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the build output to the folder with the solution file; at the root the
        // parent is null and the assertion below fails.
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "FreeCell.sln")))
            folder = folder.Parent;
        Assert.NotNull(folder);
        var text = File.ReadAllText(Path.Combine(folder.FullName, "assets", "config", ThemeConfig.AssetName));
        var log = new ListLogger();
        var catalogue = ThemeConfig.FromJson(text, log);
        // Anything logged while reading counts as a fault in the catalogue.
        Assert.Empty(log.Lines);
        return catalogue!;
    }

    [Fact]
    public void The_shipped_catalogue_reads_with_unlocked_defaults_and_full_deck_collections()
    {
        var catalogue = Shipped();
        Assert.NotEmpty(catalogue.frontTypes);
        Assert.NotEmpty(catalogue.backGroundTypes);
        Assert.False(catalogue.frontTypes[0].lockTheme.IsLock);
        Assert.False(catalogue.backGroundTypes[0].lockTheme.IsLock);
        Assert.All(catalogue.frontTypes.Where(f => f.lockTheme.lockType == LockType.OnePoker),
            f => Assert.Equal(ThemeData.DeckSize, f.lockTheme.lockCount));
        // Type and name together must be unique, so a front and a background may share a name.
        Assert.Equal(catalogue.GetAll().Count, catalogue.GetAll().Select(t => t.GetType().Name + t.name).Distinct().Count());
    }

    [Fact]
    public void A_fresh_player_on_the_shipped_catalogue_starts_on_the_defaults_with_every_video_count_registered()
    {
        var t = new TestRecords { Catalogue = Shipped() };
        t.Restart();
        t.Theme.AddAdDictionary();
        Assert.Equal(t.Catalogue.frontTypes[0].name, t.Theme.FrontType.name);
        Assert.Equal(t.Catalogue.backGroundTypes[0].name, t.Theme.GroundType.name);
        // A locked theme must report its full count and an unlocked one 0.
        foreach (var theme in t.Catalogue.GetAll())
            Assert.Equal(theme.lockTheme.IsLock ? theme.lockTheme.lockCount : 0, t.Theme.GetLockNumber(theme));
    }
}
