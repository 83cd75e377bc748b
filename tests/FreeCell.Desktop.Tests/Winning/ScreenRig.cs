using FreeCell.Datas;
using FreeCell.Desktop.Tests.Content;
using FreeCell.Game;
using FreeCell.Helpers;
using FreeCell.Records;
using Pelorin.Engine.Ads;
using FreeCell.Scenes;
using FreeCell.Scripts;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.UI;
using Pelorin.ScenesManager;

namespace FreeCell.Desktop.Tests.Winning;

/// <summary>The game started offline over the shipped packs, with a plain screen at the bottom of the stack for the screens under test to open over.</summary>
internal sealed class ScreenRig : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly OfflinePlatform platform = new();

    public ScreenRig()
    {
        Start = GameStart.Run(platform.Services, platform.Stage, platform.BackEnd.Address);
        Records.Theme.AddAdDictionary();
        // A new player's first deal opens the tutorial in place of the table; these screens are met later.
        Records.Game.IsFirstOpen = false;
        Manager.Navigation<BaseScene>(new Node("Table"));
    }

    public GameStart Start { get; }

    public PlayerRecords Records => Start.Records;

    public ThemeData Theme => Records.Theme;

    public MySceneManager Manager => MySceneManager.GetDefault();

    public ActionManager Queue => ActionManager.Get();

    public Pelorin.Engine.Stage Stage => platform.Stage;

    public List<string> OpenedUrls => platform.OpenedUrls;

    public ScriptedAdService Ads => (ScriptedAdService)platform.Services.Ads;

    /// <summary>Starts the advertising helper over the scripted service: a video is ready when it fills.</summary>
    public void StartAds(bool fills)
    {
        Ads.Fills = fills;
        GoogleAdHelper.Get().Init();
    }

    public T? Top<T>() where T : BaseScene => Manager.GetTopScene() as T;

    /// <summary>The longest <see cref="RunWhile"/> waits, in real time, for work done on another thread.</summary>
    private static readonly TimeSpan WorkLimit = TimeSpan.FromSeconds(30);

    /// <summary>Runs frames while <paramref name="busy"/> holds: work on another thread lands through the frame loop, in real time.</summary>
    public void RunWhile(Func<bool> busy)
    {
        var since = System.Diagnostics.Stopwatch.StartNew();
        while (busy() && since.Elapsed < WorkLimit)
        {
            Thread.Sleep(1);
            Stage.Step(Frame);
        }
    }

    public void Run(double seconds)
    {
        for (var t = 0.0; t < seconds; t += Frame) Stage.Step(Frame);
    }

    public static void Tap(Node? node)
    {
        Assert.NotNull(node);
        Assert.True(node.ActiveInHierarchy, $"{node.Path} is hidden");
        node.GetComponent<Button>()!.OnClick.Invoke();
    }

    public static string TextOf(Node? node) => Assert.IsType<Text>(node?.GetComponent<Text>()).Value;

    public void Dispose()
    {
        GoogleAdHelper.Dispose();
        OnePokerScene.Show_OnePokerScene = false;
        OnePokerScene.Show_OnePokerScene_SecondButton = false;
        ActionManager.Dispose();
        Start.Dispose();
        platform.Dispose();
    }
}
