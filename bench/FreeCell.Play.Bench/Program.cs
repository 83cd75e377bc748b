/*
 * Plays scripted games on a headless stage and reports how long frames take while dealing, asking
 * for a hint, idling and collecting. Each round deals the same ordered board from Chains, sends
 * the low cards away one tap at a time, and leaves the rest for a single collect. Frame is the
 * shared stopwatch around one step of a sixtieth of a second, and the lists of times gather over
 * all rounds before Report sorts them.
 */
using System.Diagnostics;
using System.Globalization;
using FreeCell.BackEnd;
using FreeCell.Datas;
using FreeCell.Game;
using FreeCell.Records;
using FreeCell.Scenes;
using FreeCell.Table;
using Pelorin.Engine;
using Pelorin.Engine.Hosting;
using Pelorin.Engine.Services;
using Pelorin.ScenesManager;
using Pelorin.Storage;

// Frame times of the play screen in this process, headless with the draw walk on: each frame is
// the stage's update plus walking the scene into draw commands, as the window does before the GPU.
// Usage: FreeCell.Play.Bench [rounds]
int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20;
var folder = Directory.CreateTempSubdirectory("freecell-play-bench-");
try
{
    var backEnd = BackEndChoice.For(null, offline: true);
    using var services = PlatformServices.ForTests(folder.FullName, backEnd.CreateHandler(folder.FullName),
        applicationFolder: Path.Combine(AppContext.BaseDirectory, "Data"));
    using var scope = AppServices.Enter(services);
    var stage = new Stage(800, 1280);
    Stage.SetCurrent(stage);
    using var start = GameStart.Run(services, stage, backEnd.Address);
    var game = start.Records.Game;
    game.newPlayerGameCount = DealChoice.NewPlayerWins + 1;
    game.IsFirstOpen = false;
    game.IsAutoHint = false;
    var host = new HeadlessHost(stage) { RenderFrames = true };
    var scene = MySceneManager.GetDefault().Navigation<GameScene>(GameScene.VerticalTemplate)!;
    host.RunUntil(() => scene.IsSettled, 30);

    var deal = new List<double>();
    var burst = new List<double>();
    var hint = new List<double>();
    var idle = new List<double>();
    for (int round = 0; round < rounds; round++)
    {
        scene.DealOrder(Chains());
        deal.AddRange(FramesUntil(host, () => scene.IsSettled));
        // The 24 cards from ace to six go one by one and are not timed. That leaves 52 - 24 = 28
        // cards for the collect below.
        foreach (var card in ShortColumnsByRank(scene))
        {
            scene.table.Tap.Auto_Find_Poker_Stack(card);
            FramesUntil(host, () => scene.IsSettled);
        }
        scene.Hint.Close();
        // One clock spans the request and the next step, so the figure includes both the search
        // and the first frame after it.
        var clock = Stopwatch.StartNew();
        scene.HintFunc();
        host.Step(1f / 60f);
        hint.Add(clock.Elapsed.TotalMilliseconds);
        scene.Hint.Close();
        idle.AddRange(FramesFor(host, 30));
        scene.CollectAll();
        burst.AddRange(FramesUntil(host, () => scene.IsSettled));
        // The next round deals only after the win celebration is over or the wait has run out.
        host.RunUntil(() => game.gameState == GameState.Celebrate_Finish, 30);
    }
    Report("52-card deal, per frame", deal);
    Report("auto-collect burst of 28 flights, per frame", burst);
    Report("hint request to its first frame", hint);
    Report("idle table, per frame", idle);
    Console.WriteLine($"resident memory after {rounds} games: {Process.GetCurrentProcess().WorkingSet64 / (1024 * 1024)} MB");
    return 0;
}
finally
{
    // The scope, services and game start are declared inside the try block, so they are disposed
    // before their folder is deleted.
    folder.Delete(recursive: true);
}

static List<double> FramesUntil(HeadlessHost host, Func<bool> done)
{
    var times = new List<double>();
    // At least one frame runs even if the condition already holds, because it may not yet reflect
    // the action just started. The cap of 3600 frames is one minute of game time.
    for (int i = 0; i < 60 * 60 && (times.Count == 0 || !done()); i++) times.Add(Frame(host));
    return times;
}

static List<double> FramesFor(HeadlessHost host, int frames) => [.. Enumerable.Range(0, frames).Select(_ => Frame(host))];

static double Frame(HeadlessHost host)
{
    var clock = Stopwatch.StartNew();
    host.Step(1f / 60f);
    return clock.Elapsed.TotalMilliseconds;
}

static void Report(string what, List<double> ms)
{
    // Sorts the caller's list in place, and needs at least one sample, so rounds must be above
    // zero. With 30 samples the median is the one at index 15.
    ms.Sort();
    double At(double q) => ms[Math.Min(ms.Count - 1, (int)(q * ms.Count))];
    Console.WriteLine($"{what}: median {At(0.5):F3} ms, p95 {At(0.95):F3} ms, max {ms[^1]:F3} ms ({ms.Count} samples)");
}

// Four ordered chains, king to ace in two alternating suits, split seven and six over the columns.
static int[] Chains()
{
    // Rank runs from 1 for the ace, so suit 2 with rank 5 is card 2 * 13 + 5 - 1 = 30.
    // ShortColumnsByRank uses the same numbering.
    int Id(int suit, int rank) => suit * 13 + rank - 1;
    var chains = new[] { (0, 1), (1, 0), (2, 3), (3, 2) }
        .Select(p => Enumerable.Range(1, 13).Reverse().Select(r => Id((13 - r) % 2 == 0 ? p.Item1 : p.Item2, r)).ToArray()).ToArray();
    // The first four columns get king down to seven, the other four six down to ace: 4 * 7 + 4 * 6
    // = 52. Each ace thus ends its column.
    var columns = chains.Select(c => c[..7]).Concat(chains.Select(c => c[7..])).ToArray();
    // Reorders the columns into dealing order by asking DealLayout where card k lands, so its
    // columns must have these same lengths.
    return [.. Enumerable.Range(0, Piles.CardCount).Select(k => columns[DealLayout.ColumnOf(k) - Piles.FirstColumn][DealLayout.RowOf(k)])];
}

// Going up by rank means that each card is the last of its column when its turn comes. The query
// is lazy, so a card is looked up only after the one before it has been played.
static IEnumerable<Poker> ShortColumnsByRank(GameScene scene) =>
    from rank in Enumerable.Range(1, 6)
    from suit in Enumerable.Range(0, 4)
    select scene.poker_List.First(c => c.index == suit * 13 + rank - 1);
