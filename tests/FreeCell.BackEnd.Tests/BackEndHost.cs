using FreeCell.Server;
using Microsoft.AspNetCore.Builder;

namespace FreeCell.BackEnd.Tests;

/// <summary>
/// A back end reachable through HttpClient: the standalone server on a free loopback port, or
/// the embedded handler. Both over a fresh data folder holding one content file, "news.txt".
/// </summary>
internal sealed class BackEndHost : IAsyncDisposable
{
    public const string Server = "server";
    public const string EmbeddedHandler = "embedded";

    private readonly TempFolder folder;
    private readonly WebApplication? server;

    private BackEndHost(TempFolder folder, HttpClient client, Uri baseAddress, WebApplication? server)
    {
        this.folder = folder;
        this.server = server;
        Client = client;
        BaseAddress = baseAddress;
    }

    public HttpClient Client { get; }

    public Uri BaseAddress { get; }

    /// <summary>Every test client comes from the loopback address; the server's budget per address is lifted unless <paramref name="serverArgs"/> set it.</summary>
    public static async Task<BackEndHost> StartAsync(string kind, params string[] serverArgs)
    {
        var folder = new TempFolder("freecell-backend-");
        Directory.CreateDirectory(Path.Combine(folder.Path, "content"));
        File.WriteAllText(Path.Combine(folder.Path, "content", "news.txt"), "news");
        if (kind == EmbeddedHandler)
            return new BackEndHost(folder, new HttpClient(Embedded.CreateHandler(folder.Path)),
                new Uri("http://127.0.0.1:5080/"), null);
        var app = ServerApp.Create(
            ["--urls", "http://127.0.0.1:0", "--data-dir", folder.Path, "--Logging:LogLevel:Default=Warning",
                "--RateLimit:PerSecond=1000000", "--RateLimit:Burst=1000000", .. serverArgs]);
        await app.StartAsync();
        return new BackEndHost(folder, new HttpClient(), ServerApp.ListeningAddress(app), app);
    }

    public Uri At(string relative) => new(BaseAddress, relative);

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        if (server is not null)
        {
            await server.StopAsync();
            await server.DisposeAsync();
        }
        folder.Dispose();
    }
}
