using FreeCell.Automation;
using FreeCell.Scenes;
using Pelorin.Engine.Hosting;
using Pelorin.ScenesManager;
using Pelorin.ScreenOrientations;

namespace FreeCell.Desktop.Scripting;

/// <summary>The script lines that speak to the game itself: lay a deal, flip a setting, wait for stillness, back to the bare table.</summary>
public sealed class GameScriptLines(IFrameHost host, Action frame)
{
    /// <summary>The longest <c>settle</c> waits before the script fails.</summary>
    public const double SettleLimitSeconds = 60;

    /// <summary>Screens <c>closeall</c> closes at most; more means a screen that keeps opening another.</summary>
    private const int MostScreens = 20;

    public void Deal(IReadOnlyList<int> identities)
    {
        if (!Game("deal").DealOrder(identities)) throw new ScriptFailure("deal needs the 52 card identities 0..51, each once");
    }

    public void DealNumber(int number) => Table("dealnumber").LayNumberedDeal(number);

    public void Set(string name, bool on)
    {
        if (!Game("set").SetSwitch(name, on)) throw new ScriptFailure($"'{name}' is not a switch of the game record");
    }

    public void Settle()
    {
        double end = host.Elapsed + SettleLimitSeconds;
        while (!IsSettled())
        {
            if (host.Elapsed >= end) throw new ScriptFailure($"still moving after {SettleLimitSeconds} s");
            frame();
        }
    }

    /// <summary>Closes the screens over the play screen one at a time, as back presses would, and ends a tutorial standing in for it.</summary>
    public void CloseAll()
    {
        var manager = MySceneManager.GetDefault();
        for (int closed = 0; closed <= MostScreens; closed++)
        {
            Settle();
            var top = manager.GetTopScene();
            if (top is null || top is GameScene) return;
            if (top.GetComponent<IStandInScreen>() is { } standIn && manager.Count() == 1) standIn.FinishLikeItsButton();
            else if (top.OnEscClick is { } back) back();
            else manager.Close();
            frame();
        }
        throw new ScriptFailure($"screens kept opening over the play screen after {MostScreens} were closed");
    }

    private bool IsSettled() =>
        (GameScene.Get() is not { } game || game.IsSettled)
        && !TurnPending()
        && MySceneManager.AllManagers.All(m => m.GetScenesInHierarchy().All(s => s.SceneState is BaseScene._Opened or BaseScene._Showed or BaseScene._Hided));

    /// <summary>
    /// The game looks at the window's shape only once a second, so right after a resize the old
    /// layout still stands in the new window; a turn the lock holds back waits for what holds it.
    /// </summary>
    private bool TurnPending()
    {
        if (host.Stage.Root.GetComponentInChildren<ScreenOrientationManager>() is not { } orientation) return false;
        return !orientation.IsLockScreen && orientation.is_vertical() != host.Stage.ScreenHeight > host.Stage.ScreenWidth;
    }

    private static GameScene Table(string verb) =>
        GameScene.Get() ?? throw new ScriptFailure($"{verb} needs the play screen, and it is not open");

    private static IGameAutomation Game(string verb) =>
        GameScene.Get() ?? throw new ScriptFailure($"{verb} needs the play screen, and it is not open");
}
