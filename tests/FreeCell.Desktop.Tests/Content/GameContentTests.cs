using FreeCell.BackEnd;
using FreeCell.Configs;
using FreeCell.Datas;
using FreeCell.Desktop.Content;
using Pelorin.Engine;
using Pelorin.Engine.Services;
using Pelorin.Helpers;

namespace FreeCell.Desktop.Tests.Content;

[Collection(nameof(GameStartTests))]
public sealed class GameContentTests : IDisposable
{
    private readonly TempFolder temp = new("freecell-content-");
    private string folder => temp.Path;
    private readonly PlatformServices services;
    private readonly Stage stage = new(800, 1280);
    private readonly GameContent content;

    public GameContentTests()
    {
        var offline = BackEndChoice.For(null, offline: true);
        services = PlatformServices.ForTests(folder, offline.CreateHandler(folder), applicationFolder: Path.Combine(AppContext.BaseDirectory, "Data"));
        AppServices.Install(services);
        Stage.Current = stage;
        content = new GameContent(services, offline);
        Assert.Null(content.Start(stage));
    }

    public void Dispose()
    {
        content.Quit();
        Stage.ResetCurrent();
        AppServices.Reset();
        services.Dispose();
        temp.Dispose();
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)] // coming back writes nothing
    public void Pausing_writes_the_records_to_the_store(bool paused, bool written)
    {
        PlayerRecords.Current.Theme.FrontType = PlayerRecords.Current.Catalogue.frontTypes[4];

        content.PauseChanged(paused);

        Assert.Equal(written, services.Store.GetString(ThemeData.Key).Contains("Suit_5", StringComparison.Ordinal));
    }

    [Fact]
    public void Quitting_writes_the_records_and_lets_go_of_them()
    {
        PlayerRecords.Current.Theme.FrontType = new FrontType { name = "Suit_7" };

        content.Quit();

        Assert.Contains("Suit_7", services.Store.GetString(ThemeData.Key));
        Assert.True(services.Store.HasKey(GameData.Key));
        Assert.Throws<InvalidOperationException>(() => PlayerRecords.Current);
    }
}
