using System.IO.Compression;
using Microsoft.Extensions.Logging;
using Pelorin.Engine;
using Pelorin.Engine.Services;
using Pelorin.Engine.Services.Contracts;
using Pelorin.Engine.Services.Headless;
using Pelorin.Storage;

namespace Pelorin.Tests;

/// <summary>
/// A temporary application and persistent folder with the platform services installed, and the
/// means to write small packs into it, in an application scope of its own, so tests run side by
/// side. Disposing leaves the scope, which forgets every singleton made in it.
/// </summary>
public sealed class TestPlatform : IDisposable
{
    private readonly TempFolder root = new("pelorin-");
    private readonly AppScope scope;
    public string Root => root.Path;
    public string AppData => Path.Combine(Root, "app");
    public string Persistent => Path.Combine(Root, "data");
    public LogLines Log { get; } = new();
    public MemoryKeyValueStore Store { get; } = new();
    public Stage Stage { get; } = new();
    public HeadlessAudioDevice Audio { get; }
    public PlatformServices Services { get; }

    /// <summary>Counts requests still on the wire, so frames can wait for them without moving virtual time.</summary>
    public TrackingHttp Http { get; private set; } = null!;

    public TestPlatform(SystemLanguage language = SystemLanguage.English, HttpMessageHandler? http = null,
        IClock? clock = null, IUrlOpener? urlOpener = null)
    {
        Directory.CreateDirectory(AppData);
        Directory.CreateDirectory(Persistent);
        Audio = new HeadlessAudioDevice(() => Stage.Time.TotalRealTime);
        Services = PlatformServices.ForTests(Persistent, http, Store, Audio, clock, urlOpener, logging: Log, language: language, applicationFolder: AppData,
            wrapHttp: inner => Http = new TrackingHttp(inner));
        scope = AppServices.Enter(Services);
        Stage.SetCurrent(Stage);
    }

    /// <summary>Runs frames of virtual time; the headless audio device follows the stage's real time.</summary>
    public void Run(double seconds, float frame = 1f / 60f)
    {
        for (var t = 0.0; t < seconds - 1e-9; t += frame) Stage.Step(frame);
    }

    /// <summary>
    /// Runs frames of <paramref name="frame"/> seconds until <paramref name="done"/> holds. While a
    /// request is on the wire the frames take no time, so waits measured in virtual time are exact.
    /// </summary>
    public bool RunUntil(Func<bool> done, double maxSeconds, float frame = 0.25f)
    {
        var deadline = Stage.Time.TotalTime + maxSeconds;
        for (var spins = 0; !done() && Stage.Time.TotalTime < deadline && spins < 100_000; spins++)
        {
            if (Http.InFlight > 0)
            {
                Thread.Sleep(1);
                Stage.Step(0);
            }
            else
            {
                Stage.Step(frame);
                // Lets work on other threads (a pack opening) finish in real time as well.
                if (spins % 16 == 15) Thread.Sleep(1);
            }
        }
        return done();
    }

    /// <summary>Opens the shipped packs through the loader and runs frames until it reports them done; the number of reports.</summary>
    public int LoadPacks(params string[] names)
    {
        var done = 0;
        Helpers.LoaderHelper.Get().LoadBundles(names, () => done++);
        for (var frame = 0; frame < 600 && done == 0; frame++)
        {
            Stage.Step(1f / 60f);
            if (frame > 5) Thread.Sleep(1);
        }
        Stage.Step(1f / 60f);
        return done;
    }

    /// <summary>Writes a pack "Desktop/NAME" into the application data folder.</summary>
    public string WritePack(string name, params (string Entry, byte[] Bytes)[] entries)
    {
        var path = Path.Combine(AppData, "Desktop", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, PackBytes(entries));
        return path;
    }

    public static byte[] PackBytes(params (string Entry, byte[] Bytes)[] entries)
    {
        using var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (entry, bytes) in entries)
            {
                using var stream = zip.CreateEntry(entry).Open();
                stream.Write(bytes);
            }
        return memory.ToArray();
    }

    public static byte[] Text(string text) => System.Text.Encoding.UTF8.GetBytes(text);

    /// <summary>A PNG header of the given size: enough for the loader, which never decodes pixels.</summary>
    public static byte[] Png(int width, int height)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4e, 0x47, 0x0d, 0x0a, 0x1a, 0x0a, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    public void Dispose()
    {
        scope.Dispose();
        Services.Dispose();
        root.Dispose();
    }
}

public sealed class TrackingHttp(IHttpService inner) : IHttpService
{
    private int inFlight;

    public int InFlight => Volatile.Read(ref inFlight);

    public Task<HttpAnswer> GetAsync(string url, IReadOnlyDictionary<string, string>? headers = null, IProgress<float>? progress = null, ReplyLimit? limit = null, CancellationToken cancellation = default) =>
        Track(inner.GetAsync(url, headers, progress, limit, cancellation));

    public Task<HttpAnswer> PostFormAsync(string url, IReadOnlyDictionary<string, string> fields, IReadOnlyDictionary<string, string>? headers = null, ReplyLimit? limit = null, CancellationToken cancellation = default) =>
        Track(inner.PostFormAsync(url, fields, headers, limit, cancellation));

    private async Task<HttpAnswer> Track(Task<HttpAnswer> request)
    {
        Interlocked.Increment(ref inFlight);
        try
        {
            return await request.ConfigureAwait(false);
        }
        finally
        {
            Interlocked.Decrement(ref inFlight);
        }
    }
}

/// <summary>Collects what the code logs, for tests that check a message reached the log.</summary>
public sealed class LogLines : ILoggerFactory, ILoggerProvider
{
    public List<(LogLevel Level, string Text)> Lines { get; } = [];

    public ILogger CreateLogger(string categoryName) => new Collector(Lines);
    public void AddProvider(ILoggerProvider provider) { }
    public void Dispose() { }

    public bool Has(LogLevel level, string part) => Lines.Any(l => l.Level == level && l.Text.Contains(part, StringComparison.Ordinal));

    private sealed class Collector(List<(LogLevel, string)> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Add((logLevel, formatter(state, exception)));
    }
}
