/*
 * Runs the game's content on an offline platform and checks when player records reach the
 * key-value store: on pausing and on quitting. Each test changes a record in memory, triggers the
 * event and reads the stored text.
 */
using FreeCell.Configs;
using FreeCell.Datas;
using FreeCell.Desktop.Content;
using FreeCell.Records;
using Pelorin.Platform;

namespace FreeCell.Desktop.Tests.Content;

public sealed class GameContentTests : IDisposable
{
    private readonly OfflinePlatform platform = new();
    private readonly GameContent content;

    public GameContentTests()
    {
        content = new GameContent(platform.Services, platform.BackEnd);
        Assert.Null(content.Start(platform.Stage));
        // Loading is completed at once so the tests can use the player records.
        content.App!.FinishLoadingNow();
    }

    public void Dispose()
    {
        content.Quit();
        platform.Dispose();
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)] // coming back writes nothing
    public void Pausing_writes_the_records_to_the_store(bool paused, bool written)
    {
        // Index 4 is the fifth front, Suit_5, which the stored text is searched for.
        PlayerRecords.Current.Theme.FrontType = PlayerRecords.Current.Catalogue.frontTypes[4];

        AppLifecycle.ReportPause(paused);

        Assert.Equal(written, platform.Services.Store.GetString(ThemeData.Key).Contains("Suit_5", StringComparison.Ordinal));
    }

    [Fact]
    public void Quitting_writes_the_records()
    {
        PlayerRecords.Current.Theme.FrontType = new FrontType { name = "Suit_7" };

        // Dispose calls Quit again, so a second call has to be harmless.
        content.Quit();

        Assert.Contains("Suit_7", platform.Services.Store.GetString(ThemeData.Key));
        Assert.True(platform.Services.Store.HasKey(GameData.Key));
    }
}
