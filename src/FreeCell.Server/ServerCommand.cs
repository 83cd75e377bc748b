/*
 * Runs the server as a console command and turns the outcome into an exit code. RunAsync answers a
 * help request first, then builds the app, starts it and waits for shutdown. Building and starting
 * have separate catches, so each kind of failure gets its own message; exceptions that match none
 * of them reach the caller.
 */
using System.Net.Sockets;
using Microsoft.Data.Sqlite;

namespace FreeCell.Server;

/// <summary>The server's command line: usage, refusals in one line each, and the exit code.</summary>
public static class ServerCommand
{
    public const int Failed = 1;
    public const int BadCommandLine = 2;

    // Declared before the usage text, which reads it as the class is set up.
    private static readonly BackEnd.BackEndOptions Defaults = new("");

    /// <summary>
    /// The defaults are filled in from the constants and options the server itself uses, so the
    /// help text follows when they change.
    /// </summary>
    public static readonly string Usage = $"""
        Usage: FreeCell.Server [options]
          --urls URLS          addresses to listen on, ";"-separated (default {ServerApp.DefaultUrls})
          --data-dir DIR       folder of the deal store (default ./data)
          --content-dir DIR    folder of downloadable content (default DIR/content)
          --public-url URL     the address clients reach this server under, for content replies
                               (default the first address it listens on)
          --RateLimit:PerSecond N, --RateLimit:Burst N
                               requests each client address may make (default {ServerApp.DefaultRequestsPerSecond} a second, bursts of {ServerApp.DefaultBurst})
          --Reports:MaxPendingPerClient N
                               reports of one client waiting for the solver before it gets 503 (default {Defaults.MaxPendingPerClient})
          --Reports:MaxUnchecked N
                               reports kept waiting for the solver at most; the oldest go first (default {Defaults.MaxUnchecked})
          --help               this text
        """;

    /// <summary>Runs the server until it is stopped; returns the process exit code.</summary>
    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter errors, CancellationToken stop = default)
    {
        // Help wins wherever it stands among the arguments, before the data folder is opened.
        if (args.Any(arg => arg is "--help" or "-h" or "-?"))
        {
            await output.WriteLineAsync(Usage);
            return 0;
        }
        WebApplication app;
        try
        {
            // Disposed by the await using below, which every path that gets this far reaches.
#pragma warning disable CA2000
            app = ServerApp.Create(args);
#pragma warning restore CA2000
        }
        catch (ArgumentException e)
        {
            await errors.WriteLineAsync($"FreeCell.Server: {e.Message}");
            return BadCommandLine;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            // Create opens the back end while building, so a data folder failure shows up here,
            // before the server listens.
            await errors.WriteLineAsync($"FreeCell.Server cannot use its data folder: {e.Message}");
            return Failed;
        }
        // Disposes the app on the failed start below as well as after a normal stop.
        await using (app)
        {
            try
            {
                await app.StartAsync(stop);
            }
            catch (IOException e) when (e.InnerException is SocketException { SocketErrorCode: SocketError.AddressAlreadyInUse } || e.Message.Contains("address already in use", StringComparison.OrdinalIgnoreCase))
            {
                // The final full stop is trimmed so the question can follow: "already in use."
                // becomes "already in use; is another server running there?"
                await errors.WriteLineAsync($"FreeCell.Server: {e.Message.TrimEnd('.')}; is another server running there?");
                return Failed;
            }
            // StartAsync returns once the server is listening; without this wait the app would be
            // disposed straight away.
            await app.WaitForShutdownAsync(stop);
        }
        return 0;
    }
}
