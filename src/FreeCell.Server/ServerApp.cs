using System.Globalization;
using System.Threading.RateLimiting;
using FreeCell.BackEnd;
using FreeCell.BackEnd.Deals;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace FreeCell.Server;

/// <summary>
/// The back end as a standalone HTTP server. Options: "--urls" (default loopback only,
/// <see cref="DefaultUrls"/>), "--data-dir DIR" for the deal store, "--content-dir DIR" for
/// downloadable content (default DIR/content), "--public-url URL" for the address clients
/// reach the server under (default the first address it listens on), and
/// "--RateLimit:PerSecond N" / "--RateLimit:Burst N" for each client address's request budget,
/// "--Reports:MaxPendingPerClient N" and "--Reports:MaxUnchecked N" for the solver's waiting line.
/// </summary>
public static class ServerApp
{
    public const string DefaultUrls = "http://127.0.0.1:5080";
    public const int DefaultRequestsPerSecond = 20;
    public const int DefaultBurst = 60;

    /// <summary>
    /// Builds the server; throws <see cref="ArgumentException"/> for "--urls" or "--public-url" that do
    /// not parse. <paramref name="logTo"/> takes the log instead of the console.
    /// </summary>
    public static WebApplication Create(string[] args, ILoggerProvider? logTo = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        builder.Logging.ClearProviders();
        if (logTo is null)
            builder.Logging.AddJsonConsole(options => options.IncludeScopes = true);
        else
            builder.Logging.AddProvider(logTo);
        // One line per request is noise at any real load; the back end logs what it refuses or stores.
        if (builder.Configuration["Logging:LogLevel:Microsoft.AspNetCore"] is null)
            builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // A port already taken is told in one line by the command itself, not with Kestrel's stack trace.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Server.Kestrel", level => level is >= LogLevel.Warning and < LogLevel.Critical);
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.None);
        var urls = builder.Configuration["urls"] is { Length: > 0 } given ? given : DefaultUrls;
        ServerUrls.Check(urls);
        builder.WebHost.UseUrls(urls);
        var publicUrl = builder.Configuration["public-url"] is { Length: > 0 } configured ? ServerUrls.PublicBase(configured) : null;
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = 64 * 1024);
        builder.Host.ConfigureHostOptions(host => host.ShutdownTimeout = TimeSpan.FromSeconds(10));
        AddRateLimiter(builder);

        var dataFolder = Path.GetFullPath(builder.Configuration["data-dir"] is { Length: > 0 } d ? d : "data");
        var defaults = new BackEndOptions(dataFolder);
        var options = defaults with
        {
            ContentFolder = builder.Configuration["content-dir"],
            MaxPendingPerClient = builder.Configuration.GetValue("Reports:MaxPendingPerClient", defaults.MaxPendingPerClient),
            MaxUnchecked = builder.Configuration.GetValue("Reports:MaxUnchecked", defaults.MaxUnchecked),
        };
        builder.Services.AddSingleton(provider => FreeCellBackEnd.Open(options, provider.GetRequiredService<ILoggerFactory>()));

        var app = builder.Build();
        app.UseRateLimiter();
        MapRoutes(app, () => publicUrl ?? ServerUrls.PublicBase(ListeningAddress(app).AbsoluteUri));
        // Opened now rather than on the first request, so a data folder that cannot be used stops the start.
        app.Services.GetRequiredService<FreeCellBackEnd>();
        var log = app.Services.GetRequiredService<ILogger<FreeCellBackEnd>>();
        app.Lifetime.ApplicationStarted.Register(() =>
        {
            log.LogInformation("Back end serving {Urls} from {DataFolder}", string.Join(", ", app.Urls), dataFolder);
            if (publicUrl is null && ListeningAddress(app).Host is "0.0.0.0" or "[::]" or "*" or "+")
                log.LogWarning("No --public-url given: content replies name {Address}, which clients cannot reach", ListeningAddress(app));
        });
        app.Lifetime.ApplicationStopping.Register(() => log.LogInformation("Back end stopping"));
        return app;
    }

    /// <summary>The first address the started server listens on; with port 0 in "--urls", the port it was given.</summary>
    public static Uri ListeningAddress(WebApplication app) =>
        new(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());

    /// <summary>
    /// Each client address has its own budget of requests, so one client cannot take the server
    /// from the others. The health answer costs nothing and stays open to monitoring.
    /// </summary>
    private static void AddRateLimiter(WebApplicationBuilder builder)
    {
        var perSecond = builder.Configuration.GetValue("RateLimit:PerSecond", DefaultRequestsPerSecond);
        var burst = builder.Configuration.GetValue("RateLimit:Burst", DefaultBurst);
        builder.Services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
                context.Request.Path.StartsWithSegments(BackEndRoutes.Health)
                    ? RateLimitPartition.GetNoLimiter("")
                    : RateLimitPartition.GetTokenBucketLimiter(ClientOf(context), _ => new TokenBucketRateLimiterOptions
                    {
                        TokenLimit = Math.Max(1, burst),
                        TokensPerPeriod = Math.Max(1, perSecond),
                        ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                        QueueLimit = 0,
                        AutoReplenishment = true,
                    }));
            limiter.OnRejected = (rejected, _) =>
            {
                var wait = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var after) ? after : TimeSpan.FromSeconds(1);
                rejected.HttpContext.Response.Headers.RetryAfter =
                    Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
                return ValueTask.CompletedTask;
            };
        });
    }

    private static string ClientOf(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    private static void MapRoutes(WebApplication app, Func<Uri> publicBase)
    {
        app.MapGet(BackEndRoutes.Health, (FreeCellBackEnd backEnd) => new ReplyResult(backEnd.Health()));
        app.MapGet(BackEndRoutes.Time, (FreeCellBackEnd backEnd) => new ReplyResult(backEnd.Time.Now()));
        app.MapGet(BackEndRoutes.DealList, (HttpRequest request, FreeCellBackEnd backEnd) =>
            new ReplyResult(backEnd.DealList.Get(request.Query["args"].ToString())));
        app.MapPost(BackEndRoutes.Report, async (HttpRequest request, FreeCellBackEnd backEnd, ILogger<ReportService> log) =>
        {
            var client = ClientOf(request.HttpContext);
            try
            {
                var body = await ReadLimitedAsync(request, ReportService.MaxBodyBytes + 1);
                return new ReplyResult(backEnd.Reports.Submit(body, client));
            }
            catch (Exception e) when (e is BadHttpRequestException or OperationCanceledException or IOException)
            {
                // A client that hangs up or sends too slowly is its own trouble, not the server's: no stack trace.
                log.LogWarning("Won deal report from {Client} not received: {Reason}", client, e.Message);
                return new ReplyResult(BackEndReply.Error(400, "report body not received"));
            }
        });
        app.MapGet(BackEndRoutes.Content + "/{**path}", (string path, HttpRequest request, FreeCellBackEnd backEnd) =>
            new ReplyResult(backEnd.Content.Locate(path, name => Header(request, name), publicBase())));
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
