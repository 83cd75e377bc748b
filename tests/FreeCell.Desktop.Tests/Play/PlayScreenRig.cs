using System.Numerics;
using System.Text.Json.Nodes;
using FreeCell.Datas;
using FreeCell.Desktop.Tests.Content;
using FreeCell.Game;
using FreeCell.Records;
using FreeCell.Scenes;
using FreeCell.Table;
using Pelorin.Engine.Hosting;
using Pelorin.Engine.Input;
using Pelorin.ScenesManager;

namespace FreeCell.Desktop.Tests.Play;

/// <summary>
/// The play screen over the shipped packs, headless and offline, driven through the real pointer
/// and key input in virtual time. The player is past the starter deals, so deals are synchronous.
/// </summary>
internal sealed class PlayScreenRig : IDisposable
{
    private readonly OfflinePlatform platform;
    private readonly GameStart start;
    private readonly HeadlessHost host;

    public PlayScreenRig(bool vertical = true, Action<GameData>? before = null)
    {
        platform = vertical ? new OfflinePlatform(800, 1280) : new OfflinePlatform(1280, 800);
        start = GameStart.Run(platform.Services, platform.Stage, platform.BackEnd.Address);
        Game.newPlayerGameCount = DealChoice.NewPlayerWins + 1;
        Game.IsFirstOpen = false;
        Game.IsAutoHint = false;
        before?.Invoke(Game);
        host = new HeadlessHost(platform.Stage) { RenderFrames = false };
        Scene = MySceneManager.GetDefault().Navigation<GameScene>(vertical ? GameScene.VerticalTemplate : GameScene.HorizontalTemplate)!;
        Settle();
    }

    public GameScene Scene { get; private set; }

    public Pelorin.Engine.Services.PlatformServices Services => platform.Services;

    /// <summary>A new play screen over the same records, as a restart or a window turn builds it.</summary>
    public void Rebuild(bool vertical = true, bool settle = true)
    {
        Scene = MySceneManager.GetDefault().Navigation<GameScene>(vertical ? GameScene.VerticalTemplate : GameScene.HorizontalTemplate)!;
        if (settle) Settle();
    }

    public GameData Game => start.Records.Game;

    public PlayerRecords Records => start.Records;

    /// <summary>Runs frames until nothing flies and no deal animates (and one more, for the end-of-frame work).</summary>
    public void Settle()
    {
        Assert.True(host.RunUntil(() => Scene.IsSettled, maxSeconds: 30), "the table kept moving");
        host.Step();
    }

    public void Run(double seconds) => host.RunFor(seconds);

    public bool RunUntil(Func<bool> done, double maxSeconds = 30) => host.RunUntil(done, maxSeconds);

    public void Frame() => host.Step();

    /// <summary>Lays a deal given as eight columns, bottom card first (identities or names like "AS"), and waits for it to land.</summary>
    public void Deal(params string[][] columns)
    {
        Assert.True(Scene.DealOrder(TestDeals.Order(columns)));
        Settle();
    }

    public static int Card(string name) => CardNotation.TryParse(name, out int id) ? id : int.Parse(name, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Presses and releases on a card where a player would.</summary>
    public void Tap(string card)
    {
        Assert.True(Scene.TryGetCardPoint(Card(card), out var world), $"{card} is not on the table");
        var at = platform.Stage.WorldToScreen(world);
        platform.Stage.Input.Enqueue(new PointerEvent(PointerPhase.Down, at));
        host.Step();
        platform.Stage.Input.Enqueue(new PointerEvent(PointerPhase.Up, at));
        host.Step();
    }

    /// <summary>Presses on a card, moves in steps to a screen point and releases there.</summary>
    public void DragTo(string card, Vector2 toWorld)
    {
        Assert.True(Scene.TryGetCardPoint(Card(card), out var fromWorld), $"{card} is not on the table");
        var from = platform.Stage.WorldToScreen(fromWorld);
        var to = platform.Stage.WorldToScreen(toWorld);
        platform.Stage.Input.Enqueue(new PointerEvent(PointerPhase.Down, from));
        host.Step();
        for (int i = 1; i <= 12; i++)
        {
            platform.Stage.Input.Enqueue(new PointerEvent(PointerPhase.Move, Vector2.Lerp(from, to, i / 12f)));
            host.Step();
        }
        platform.Stage.Input.Enqueue(new PointerEvent(PointerPhase.Up, to));
        host.Step();
    }

    public void Drag(string card, int pile)
    {
        Assert.True(Scene.TryGetPileDropPoint(pile, out var world));
        DragTo(card, world);
    }

    public void Key(string key, bool control = false, bool shift = false)
    {
        platform.Stage.Input.Enqueue(new KeyEvent(key, control, shift));
        host.Step();
    }

    /// <summary>The play screen's part of the state line.</summary>
    public JsonNode State()
    {
        var state = new JsonObject();
        Scene.ReportState(state);
        return state["game"]!;
    }

    public int[] Pile(int pile) => [.. State()["piles"]![pile]!.AsArray().Select(c => c!.GetValue<int>())];

    public void Dispose()
    {
        start.Dispose();
        platform.Dispose();
    }
}
