using FreeCell.BackEnd;
using FreeCell.BackEnd.Deals;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace FreeCell.Server;

/// <summary>
/// The back end as a standalone HTTP server. Options: "--urls" (default loopback only,
/// <see cref="DefaultUrls"/>), "--data-dir DIR" for the deal store, "--content-dir DIR" for
/// downloadable content (default DIR/content).
/// </summary>
public static class ServerApp
{
    public const string DefaultUrls = "http://127.0.0.1:5080";

    public static WebApplication Create(string[] args)
    {
        var builder = WebApplication.CreateBuilder(args);
        builder.Logging.ClearProviders();
        builder.Logging.AddJsonConsole(options => options.IncludeScopes = true);
        // One line per request is noise at any real load; the back end logs what it refuses or stores.
        if (builder.Configuration["Logging:LogLevel:Microsoft.AspNetCore"] is null)
            builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        if (string.IsNullOrEmpty(builder.Configuration["urls"]))
            builder.WebHost.UseUrls(DefaultUrls);
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = 64 * 1024);
        builder.Host.ConfigureHostOptions(host => host.ShutdownTimeout = TimeSpan.FromSeconds(10));

        var dataFolder = Path.GetFullPath(builder.Configuration["data-dir"] is { Length: > 0 } d ? d : "data");
        var options = new BackEndOptions(dataFolder) { ContentFolder = builder.Configuration["content-dir"] };
        builder.Services.AddSingleton(provider => FreeCellBackEnd.Open(options, provider.GetRequiredService<ILoggerFactory>()));

        var app = builder.Build();
        MapRoutes(app);
        // Opened now rather than on the first request, so a data folder that cannot be used stops the start.
        app.Services.GetRequiredService<FreeCellBackEnd>();
        var log = app.Services.GetRequiredService<ILogger<FreeCellBackEnd>>();
        app.Lifetime.ApplicationStarted.Register(() =>
            log.LogInformation("Back end serving {Urls} from {DataFolder}", string.Join(", ", app.Urls), dataFolder));
        app.Lifetime.ApplicationStopping.Register(() => log.LogInformation("Back end stopping"));
        return app;
    }

    /// <summary>The first address the started server listens on; with port 0 in "--urls", the port it was given.</summary>
    public static Uri ListeningAddress(WebApplication app) =>
        new(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());

    private static void MapRoutes(WebApplication app)
    {
        app.MapGet(BackEndRoutes.Health, (FreeCellBackEnd backEnd) => new ReplyResult(backEnd.Health()));
        app.MapGet(BackEndRoutes.Time, (FreeCellBackEnd backEnd) => new ReplyResult(backEnd.Time.Now()));
        app.MapGet(BackEndRoutes.DealList, (HttpRequest request, FreeCellBackEnd backEnd) =>
            new ReplyResult(backEnd.DealList.Get(request.Query["args"].ToString())));
        app.MapPost(BackEndRoutes.Report, async (HttpRequest request, FreeCellBackEnd backEnd) =>
            new ReplyResult(backEnd.Reports.Submit(await ReadLimitedAsync(request, ReportService.MaxBodyBytes + 1))));
        app.MapGet(BackEndRoutes.Content + "/{**path}", (string path, HttpRequest request, FreeCellBackEnd backEnd) =>
            new ReplyResult(backEnd.Content.Locate(path, name => Header(request, name),
                new Uri($"{request.Scheme}://{request.Host}{request.PathBase}/"))));
        app.MapGet(BackEndRoutes.ContentFiles + "/{**path}", (string path, FreeCellBackEnd backEnd) =>
            new ReplyResult(backEnd.Content.Fetch(path)));
    }

    /// <summary>Reads at most <paramref name="limit"/> bytes; the caller refuses a body that fills it.</summary>
    private static async Task<byte[]> ReadLimitedAsync(HttpRequest request, int limit)
    {
        var buffer = new byte[limit];
        var length = 0;
        int read;
        while (length < limit && (read = await request.Body.ReadAsync(buffer.AsMemory(length), request.HttpContext.RequestAborted)) > 0)
            length += read;
        return buffer[..length];
    }

    private static string? Header(HttpRequest request, string name) =>
        request.Headers.TryGetValue(name, out var values) ? values.ToString() : null;
}
