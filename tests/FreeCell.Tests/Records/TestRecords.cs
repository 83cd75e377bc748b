using FreeCell.Configs;
using FreeCell.Datas;
using FreeCell.Helpers;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Services;

namespace FreeCell.Tests.Records;

/// <summary>A set of records over an in-memory store, with clocks and random draws the test controls.</summary>
public sealed class TestRecords
{
    public MemoryKeyValueStore Store { get; } = new();
    public FixedClock Clock { get; } = new(new DateTime(2024, 3, 14, 10, 0, 0));
    public FakeServerClock Server { get; } = new();
    public ScriptedRandom Random { get; } = new();
    public ListLogger Log { get; } = new();
    public ThemeConfig Catalogue { get; set; } = new();
    public HashSet<string> LoadedImages { get; } = new(StringComparer.OrdinalIgnoreCase);

    public PlayerRecords Records { get; private set; } = null!;

    public TestRecords() => Restart();

    /// <summary>A new process over the same store: every record is read again on first use.</summary>
    public PlayerRecords Restart()
    {
        Records = new PlayerRecords(Store, Clock, Random, Server, Log)
        {
            Catalogue = Catalogue,
            IsImageLoaded = LoadedImages.Contains,
        };
        return Records;
    }

    public GameData Game => Records.Game;
    public StatisticsData Statistics => Records.Statistics;
    public ThemeData Theme => Records.Theme;
    public AnalyData Analy => Records.Analy;
}

public sealed class FixedClock(DateTime now) : IClock
{
    public DateTime Now { get; set; } = now;
    /// <summary>The same reading, taken as universal time, so stamps do not depend on the machine's zone.</summary>
    public DateTime UtcNow => Now;
}

public sealed class FakeServerClock : IServerClock
{
    public bool IsConnect { get; set; }
    public DateTime Now { get; set; } = new(2024, 3, 14, 10, 0, 0);
    public DateTime UtcNow => Now.ToUniversalTime();
    public event Action? onChanged;

    public void Connect(DateTime now)
    {
        Now = now;
        IsConnect = true;
        onChanged?.Invoke();
    }
}

/// <summary>Answers the queued integers first (each must lie in the asked range), then seeded draws.</summary>
public sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<int> scripted = new();
    private readonly Random fallback = new(12345);

    public void Enqueue(params int[] values)
    {
        foreach (var v in values)
            scripted.Enqueue(v);
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
            return minInclusive;
        if (scripted.TryDequeue(out var v))
        {
            Assert.InRange(v, minInclusive, maxExclusive - 1);
            return v;
        }
        return fallback.Next(minInclusive, maxExclusive);
    }

    public float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (float)fallback.NextDouble() * (maxInclusive - minInclusive);
}

public sealed class ListLogger : ILogger
{
    public List<(LogLevel Level, string Message)> Lines { get; } = [];

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        Lines.Add((logLevel, formatter(state, exception)));
}
