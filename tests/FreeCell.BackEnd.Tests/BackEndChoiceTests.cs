/*
 * Checks how command-line arguments choose between the embedded, remote and offline back ends, and
 * which address each choice yields for the configured one. The theory stops at the parsed choice,
 * while the offline test goes on to send a request through the handler that the choice creates.
 */
namespace FreeCell.BackEnd.Tests;

public sealed class BackEndChoiceTests
{
    private const string Configured = "http://127.0.0.1:5080/data";

    /// <summary>
    /// The remote rows keep the server's scheme, host, port and path prefix and add the configured
    /// path: "/freecell/" becomes "/freecell/data". An ftp address or a missing value falls back to
    /// Embedded, and --offline wins over --server.
    /// </summary>
    [Theory]
    [InlineData(new string[0], BackEndMode.Embedded, Configured)]
    [InlineData(new[] { "--lang", "French" }, BackEndMode.Embedded, Configured)]
    [InlineData(new[] { "--server", "https://cards.example:8443" }, BackEndMode.Remote, "https://cards.example:8443/data")]
    [InlineData(new[] { "--server=http://10.0.0.2/freecell/" }, BackEndMode.Remote, "http://10.0.0.2/freecell/data")]
    [InlineData(new[] { "--server", "ftp://cards.example" }, BackEndMode.Embedded, Configured)]
    [InlineData(new[] { "--server" }, BackEndMode.Embedded, Configured)]
    [InlineData(new[] { "--offline" }, BackEndMode.Offline, "")]
    [InlineData(new[] { "--server", "http://cards.example", "--offline" }, BackEndMode.Offline, "")]
    public void Command_line_picks_the_back_end_and_where_its_addresses_point(string[] args, BackEndMode mode, string address)
    {
        var choice = BackEndChoice.Parse(args);

        Assert.Equal(mode, choice.Mode);
        Assert.Equal(address, choice.Address(Configured));
    }

    [Fact]
    public async Task Offline_handler_fails_every_request_without_the_network()
    {
        using var client = new HttpClient(BackEndChoice.Parse(["--offline"]).CreateHandler("/nonexistent"));

        await Assert.ThrowsAsync<HttpRequestException>(() => client.GetAsync("http://127.0.0.1:5080/time"));
    }
}
