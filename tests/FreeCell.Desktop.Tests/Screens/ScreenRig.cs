using System.Numerics;
using System.Text.Json.Nodes;
using FreeCell.Datas;
using FreeCell.Desktop.Tests.Content;
using FreeCell.Game;
using FreeCell.Helpers;
using FreeCell.Records;
using FreeCell.Scenes;
using FreeCell.Services;
using Pelorin.Engine.Ads;
using Pelorin.Engine.Hosting;
using Pelorin.Engine.Input;
using Pelorin.Engine.Services;
using Pelorin.Engine.Services.Contracts;
using Pelorin.ScenesManager;
using Pelorin.ScreenOrientations;

namespace FreeCell.Desktop.Tests.Screens;

/// <summary>
/// The game's start-up over the shipped packs in one orientation, with records whose device and
/// server clocks the test sets, and real taps at the centres of screen nodes. Frames wait for the
/// stage's background work as a scripted run does, so the solver's answers land at the same frame every run.
/// </summary>
internal sealed class ScreenRig : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>The longest a starter deal may take to read on a loaded machine.</summary>
    private static readonly TimeSpan ReadLimit = TimeSpan.FromSeconds(30);

    private readonly OfflinePlatform platform;
    private readonly GameStart start;
    private readonly HeadlessHost host;

    public ScreenRig(bool vertical, DateTime today, bool serverClockKnown = true)
    {
        platform = new OfflinePlatform(vertical ? 800 : 1280, vertical ? 1280 : 800);
        platform.Services.Ads = Ads;
        host = new HeadlessHost(platform.Stage) { RenderFrames = false };
        start = GameStart.Run(platform.Services, platform.Stage, platform.BackEnd.Address);
        GoogleAdHelper.Get().Init();
        Clock = new TestClock(today);
        ServerClock = new TestServerClock { IsConnect = serverClockKnown, Now = today };
        Records = new PlayerRecords(platform.Services.Store, Clock, platform.Services.Random, ServerClock) { Catalogue = start.Catalogue };
        PlayerRecords.Current = Records;
        ScreenOrientationManager.Get().UpdateOrientation();
    }

    public ScriptedAdService Ads { get; } = new();
    public PlayerRecords Records { get; }
    public GameData Game => Records.Game;
    public TestClock Clock { get; }
    public TestServerClock ServerClock { get; }
    public PlatformServices Services => platform.Services;
    public List<string> OpenedUrls => platform.OpenedUrls;
    public Pelorin.Engine.Stage Stage => platform.Stage;
    public MySceneManager Manager => MySceneManager.GetDefault();

    /// <summary>The play screen dealt and settled, as after start-up; the tutorial of a first start is left out.</summary>
    public GameScene OpenTable()
    {
        Game.IsFirstOpen = false;
        var vertical = Stage.ScreenHeight > Stage.ScreenWidth;
        var table = Manager.Navigation<GameScene>(vertical ? GameScene.VerticalTemplate : GameScene.HorizontalTemplate)!;
        var reading = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < 600 && !(table.IsSettled && table.JudgeClick());)
        {
            // A starter deal is read on another thread: the frames wait for it in real time, not in frames.
            if (table.dealPoker.IsLoadingDeal && reading.Elapsed < ReadLimit) Thread.Sleep(1);
            else i++;
            host.Step(Frame);
        }
        Assert.True(table.JudgeClick(), "the table was not dealt");
        return table;
    }

    /// <summary>The screen on top, which must be a <typeparamref name="T"/>.</summary>
    public T Top<T>() where T : BaseScene => Assert.IsType<T>(Manager.GetTopScene());

    public void Run(double seconds)
    {
        for (var t = 0.0; t < seconds - 1e-9; t += Frame) host.Step(Frame);
    }

    /// <summary>Presses and releases at the centre of the node at <paramref name="path"/> under <paramref name="screen"/>, as a player's tap.</summary>
    public void Tap(BaseScene screen, string path)
    {
        var node = screen.Node.Find(path) ?? throw new InvalidOperationException($"no node {path}");
        Assert.True(node.ActiveInHierarchy, $"{path} is not shown");
        Span<Vector2> corners = stackalloc Vector2[4];
        node.Rect.GetWorldCorners(corners);
        TapAt(Stage.WorldToScreen((corners[0] + corners[1] + corners[2] + corners[3]) / 4f));
    }

    /// <summary>A tap at a screen point, in pixels from the top left.</summary>
    public void TapAt(Vector2 point)
    {
        Stage.Input.Enqueue(new PointerEvent(PointerPhase.Down, point));
        host.Step(Frame);
        Stage.Input.Enqueue(new PointerEvent(PointerPhase.Up, point));
        host.Step(Frame);
    }

    /// <summary>The state one screen reports under <paramref name="key"/>.</summary>
    public static JsonObject StateOf(Pelorin.Engine.Automation.IStateReporter screen, string key)
    {
        var state = new JsonObject();
        screen.ReportState(state);
        return state[key]!.AsObject();
    }

    public void Dispose()
    {
        start.Dispose();
        platform.Dispose();
    }
}

internal sealed class TestClock(DateTime now) : IClock
{
    public DateTime Now { get; set; } = now;
    public DateTime UtcNow => Now;
}

internal sealed class TestServerClock : IServerClock
{
    public bool IsConnect { get; set; }
    public DateTime Now { get; set; }
    public DateTime UtcNow => Now;
#pragma warning disable CS0067 // the screens read the clock; nothing here changes it behind their back
    public event Action? onChanged;
#pragma warning restore CS0067
}
