using System.Net;
using FreeCell.Helpers;
using FreeCell.Records;
using FreeCell.Services;
using Microsoft.Extensions.Logging.Abstractions;
using Pelorin.Engine.Services.Contracts;
using Pelorin.Engine.Services.Desktop;
using Pelorin.Engine.Services.Headless;
using Pelorin.Engine.Timing;

namespace FreeCell.Tests.Server;

/// <summary>
/// The game's back-end client on a virtual clock: requests go through the engine's HTTP
/// service to the handler it is given, completions run when the test pumps the scheduler.
/// </summary>
internal sealed class ClientRig : IDisposable
{
    private readonly HttpService http;

    public ClientRig(HttpMessageHandler handler, TimeSpan? deviceClockBehind = null)
    {
        http = new HttpService(handler, NullLogger.Instance);
        Scheduler = new Scheduler(Time);
        Api = new ApiHelper(http, Scheduler);
        Clock = new ShiftedClock(deviceClockBehind ?? TimeSpan.Zero);
        Store = new MemoryKeyValueStore();
    }

    public GameTime Time { get; } = new();
    public Scheduler Scheduler { get; }
    public ApiHelper Api { get; }
    public ShiftedClock Clock { get; }
    public MemoryKeyValueStore Store { get; }

    public PlayerRecords Records(IServerClock serverClock) =>
        new(Store, Clock, new SystemRandomSource(1), serverClock);

    /// <summary>Runs frames of no length until <paramref name="done"/> holds; real HTTP completes meanwhile.</summary>
    public async Task PumpUntilAsync(Func<bool> done, double timeoutSeconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("the client did not get there in time");
            await Task.Delay(2);
            Frame(0);
        }
    }

    /// <summary>Lets the requests now in flight finish and their callbacks run.</summary>
    public Task SettleAsync(ApiHelper api, params string[] keys) => PumpUntilAsync(() => keys.All(key => !api.IsInFlight(key)));

    /// <summary>One frame, <paramref name="seconds"/> of game time after the last.</summary>
    public void Frame(double seconds)
    {
        Time.Advance(seconds);
        Scheduler.Update();
    }

    public void Dispose() => http.Dispose();

    /// <summary>A device clock that runs behind (or ahead of) the real one by a fixed amount.</summary>
    internal sealed class ShiftedClock(TimeSpan behind) : IClock
    {
        public DateTime Now => DateTime.Now - behind;
        public DateTime UtcNow => DateTime.UtcNow - behind;
    }
}

/// <summary>Answers every request with the reply its function gives, and keeps what was asked.</summary>
internal sealed class StubHandler(Func<HttpRequestMessage, HttpResponseMessage> answer) : HttpMessageHandler
{
    private readonly List<(string Method, string Uri, string Body)> requests = [];

    public StubHandler(HttpStatusCode status, byte[] body)
        : this(_ => new HttpResponseMessage(status) { Content = new ByteArrayContent(body) })
    {
    }

    /// <summary>While set, requests wait for it: lets a test hold a request in flight.</summary>
    public TaskCompletionSource? Gate { get; set; }

    public IReadOnlyList<(string Method, string Uri, string Body)> Requests
    {
        get
        {
            lock (requests)
                return requests.ToList();
        }
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var body = request.Content is null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
        lock (requests)
            requests.Add((request.Method.Method, request.RequestUri!.AbsoluteUri, body));
        if (Gate is { } gate)
            await gate.Task;
        return answer(request);
    }
}
