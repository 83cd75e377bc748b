using FreeCell.Datas;
using FreeCell.Helpers;
using FreeCell.Records;
using FreeCell.Scenes;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Input;
using Pelorin.Engine.Nodes;
using Pelorin.Storage;

namespace FreeCell.Scripts;

/// <summary>
/// Developer keys for authoring the starter deals and looking at the advertisements, on the
/// play screen of a developer run: S saves the deal on the table into the starter deal file,
/// N deals entry <see cref="pokerDataIndex"/>, R deals a random entry, D removes the deal on the
/// table from the file; A shows the interstitial, V the rewarded video.
/// </summary>
public sealed class TestHelper : Component
{
    public const string NodeName = nameof(TestHelper);

    /// <summary>The entry number that the by-number key deals.</summary>
    public int pokerDataIndex;

    private StarterDealFile? file;
    private Pelorin.Engine.Stage? listened;

    /// <summary>The starter deal file being edited.</summary>
    public StarterDealFile File => file ??= OpenFile();

    /// <summary>Puts the developer keys on the running stage, once.</summary>
    public static TestHelper Install(int dealIndex)
    {
        var helper = PersistentNodes.Stage.Root.GetComponentInChildren<TestHelper>(includeInactive: true)
                     ?? PersistentNodes.FindOrCreate(NodeName).AddComponent<TestHelper>();
        helper.pokerDataIndex = dealIndex;
        return helper;
    }

    protected override void OnEnable()
    {
        listened = Stage;
        if (listened is not null) listened.KeyPressed += OnKey;
    }

    protected override void OnDisable()
    {
        if (listened is not null) listened.KeyPressed -= OnKey;
        listened = null;
    }

    public void SavePokerData()
    {
        if (Table() is { } scene) File.Save(CurrentDeal(scene));
    }

    public void PokerGameByIndex() => Deal(File.Deal(pokerDataIndex));

    public void RandomPokerGame() => Deal(File.RandomDeal(PlayerRecords.Current.Random.Range));

    public void DeleteCurrentPokerData()
    {
        if (Table() is { } scene) File.Delete(CurrentDeal(scene));
    }

    private void OnKey(KeyEvent key)
    {
        if (key.Control || key.Alt || key.Shift) return;
        switch (key.Key)
        {
            case "S": SavePokerData(); break;
            case "N": PokerGameByIndex(); break;
            case "R": RandomPokerGame(); break;
            case "D": DeleteCurrentPokerData(); break;
            case "A": GoogleAdHelper.Get().TryShowInterstitial(); break;
            case "V": GoogleAdHelper.Get().ShowVideoAd(earned => Log.LogInformation("Rewarded video closed; reward earned: {Earned}", earned)); break;
        }
    }

    private void Deal(int[]? deal)
    {
        if (deal is null || Table() is not { } scene) return;
        for (var i = 0; i < deal.Length; i++)
        {
            scene.poker_List[i].Index = deal[i];
            scene.poker_List[i].index_list = i;
        }
        scene.RestartGame(false);
    }

    private GameScene? Table()
    {
        var scene = GameScene.Get();
        if (scene is null) Log.LogWarning("The deal keys need the play screen");
        return scene;
    }

    private static int[] CurrentDeal(GameScene scene) => [.. scene.poker_List.Select(card => card.Index)];

    private ILogger Log => AppServices.Logger(NodeName);

    private StarterDealFile OpenFile()
    {
        if (StarterDealFile.FindInCheckout(AppContext.BaseDirectory) is { } checkout)
        {
            Log.LogInformation("Starter deals are edited in {File}", checkout);
            return new StarterDealFile(checkout, Log);
        }
        var shipped = (AppServices.Current.Folders.ApplicationData + "/" + PokerDataHelper.FileName).Replace('\\', '/');
        Log.LogWarning("Not run from a checkout: starter deals are edited in {File}, which the next build replaces", shipped);
        return new StarterDealFile(shipped, Log);
    }
}
