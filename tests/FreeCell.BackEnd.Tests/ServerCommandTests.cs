/*
 * Runs the server command inside the test process, with string writers in place of the console,
 * and judges it by exit code and printed text. Run sends every call to a temporary data folder,
 * and ErrorLines turns the error text into lines so a refusal can be held to exactly one.
 */
using System.Net;
using System.Net.Sockets;
using FreeCell.Server;

namespace FreeCell.BackEnd.Tests;

/// <summary>The server's command line as an operator meets it: usage, refusals, exit codes.</summary>
public sealed class ServerCommandTests : IDisposable
{
    private readonly TempFolder folder = new("freecell-server-");
    private readonly StringWriter output = new();
    private readonly StringWriter errors = new();

    public void Dispose()
    {
        output.Dispose();
        errors.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// A command that starts serving instead of returning would hang the test; WaitAsync turns that
    /// into a TimeoutException after a minute.
    /// </summary>
    private Task<int> Run(params string[] args) =>
        ServerCommand.RunAsync([.. args, "--data-dir", folder.Path], output, errors).WaitAsync(TimeSpan.FromMinutes(1));

    /// <summary>
    /// Dropping empty entries keeps the final newline from counting as a second line.
    /// </summary>
    private string[] ErrorLines => errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public async Task Help_prints_the_usage_and_starts_nothing()
    {
        Assert.Equal(0, await Run("--help"));
        Assert.Contains("--urls", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("--public-url", output.ToString(), StringComparison.Ordinal);
        // No database file means the store was not opened.
        Assert.False(File.Exists(Path.Combine(folder.Path, Storage.SqliteDealStore.FileName)));
    }

    /// <summary>
    /// In order: no scheme, a port that is not a number, a port above 65535, a path after the port,
    /// a scheme other than http, and a good address followed by a bad one in the same list.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:5080")]
    [InlineData("http://127.0.0.1:port")]
    [InlineData("http://127.0.0.1:99999")]
    [InlineData("http://127.0.0.1:5080/freecell")]
    [InlineData("ftp://127.0.0.1:5080")]
    [InlineData("http://127.0.0.1:5080;nonsense")]
    public async Task Addresses_that_do_not_parse_are_refused_in_one_line(string urls)
    {
        Assert.Equal(ServerCommand.BadCommandLine, await Run("--urls", urls));
        Assert.Contains("--urls", Assert.Single(ErrorLines), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_port_in_use_is_one_clear_line_and_exit_code_1()
    {
        // Port 0 lets the system pick a free port, which the listener then holds until the test
        // ends.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        // Read after Start, because until then the port is still 0.
        var port = ((IPEndPoint)taken.LocalEndpoint).Port;

        Assert.Equal(ServerCommand.Failed, await Run("--urls", $"http://127.0.0.1:{port}"));
        Assert.Contains(port.ToString(System.Globalization.CultureInfo.InvariantCulture), Assert.Single(ErrorLines), StringComparison.Ordinal);
    }
}
