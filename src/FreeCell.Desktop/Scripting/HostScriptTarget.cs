/*
 * Turns script commands into pointer, key and window events or calls on the game, and runs host
 * frames so that the game reacts before the next command. Taps and drags find a node or card,
 * convert its world point to a screen point and inject events there, while commands about the
 * game's state go through GameScriptLines. The picker, drops and window events are optional, and a
 * command that needs a missing one throws ScriptFailure. Commands share one host and its clock, so
 * they must run one after another.
 */
using System.Numerics;
using FreeCell.Automation;
using FreeCell.Services.Ads;
using FreeCell.Table;
using Pelorin.Engine.Hosting;
using Pelorin.Engine.Input;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Services.Contracts;
using Pelorin.Engine.Services.Headless;
using Pelorin.ScenesManager;

namespace FreeCell.Desktop.Scripting;

/// <summary>
/// Carries script commands out on a host with real pointer input at real screen points, so a
/// script exercises the same paths as a player's hand.
/// </summary>
public sealed class HostScriptTarget(IFrameHost host, StateReport state, ScriptedPhotoPicker? picker = null, FileDrops? drops = null,
    WindowEvents? windowEvents = null) : IScriptTarget
{
    /// <summary>Frames a scripted drag takes from press to release; enough to pass any drag threshold in steps.</summary>
    private const int DragFrames = 12;

    /// <summary>
    /// Passing Frame rather than the host's own RunFrame makes the waits in GameScriptLines stop
    /// with a failure when the window closes.
    /// </summary>
    private GameScriptLines Game => new(host, Frame);

    public void Deal(IReadOnlyList<int> identities) => Game.Deal(identities);

    public void DealNumber(int number) => Game.DealNumber(number);

    public void Set(string name, bool on) => Game.Set(name, on);

    public void Settle() => Game.Settle();

    public void CloseAll() => Game.CloseAll();

    public void Tap(string nodePath)
    {
        // The second lookup only chooses the message: a path that matches a hidden node is told
        // apart from one that matches nothing.
        if (Shown(nodePath) is { } node) TapCentre(node);
        else throw new ScriptFailure(Matches(nodePath).Any() ? $"node '{nodePath}' is not shown" : $"no node at '{nodePath}'");
    }

    public void TapIfShown(string nodePath)
    {
        if (Shown(nodePath) is { } node) TapCentre(node);
    }

    /// <summary>What a player sees at the path: several screens have the same paths ("Canvas/BackGround"), and the one on top counts.</summary>
    private Node? Shown(string path) => Matches(path).FirstOrDefault(node => node.ActiveInHierarchy);

    /// <summary>The path in each open screen, top of the stacks first (the loading screen's stack draws above the game's), then from the stage's root.</summary>
    private IEnumerable<Node> Matches(string path)
    {
        // Matches are yielded lazily, so Shown stops searching at the first active node. Both
        // levels are reversed because managers and their scenes are listed bottom to top.
        foreach (var manager in MySceneManager.AllManagers.Reverse())
            foreach (var scene in Enumerable.Reverse(manager.GetScenes()))
                if (!scene.IsDestroyed && scene.Node.Find(path) is { } inScreen) yield return inScreen;
        if (host.Stage.Find(path) is { } fromRoot) yield return fromRoot;
    }

    private void TapCentre(Node node)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        node.Rect.GetWorldCorners(corners);
        // The mean of the four corners is the middle even when the node is rotated or scaled:
        // corners (0,0), (0,2), (4,2) and (4,0) sum to (8,4), which gives (2,1).
        var centre = (corners[0] + corners[1] + corners[2] + corners[3]) / 4f;
        PressAndRelease(host.Stage.WorldToScreen(centre));
    }

    public void TapCard(int card)
    {
        var table = CardTable("tapcard");
        if (!table.TryGetCardPoint(card, out var world)) throw new ScriptFailure($"card {CardNotation.Format(card)} is not on the table");
        PressAndRelease(host.Stage.WorldToScreen(world));
    }

    /// <summary>
    /// Both ends are resolved before the press, so an unknown card or pile fails without leaving
    /// the pointer held down.
    /// </summary>
    public void Drag(int card, int pile)
    {
        var table = CardTable("drag");
        if (!table.TryGetCardPoint(card, out var fromWorld)) throw new ScriptFailure($"card {CardNotation.Format(card)} is not on the table");
        if (!table.TryGetPileDropPoint(pile, out var toWorld)) throw new ScriptFailure($"pile {pile} is not on the table");
        var from = host.Stage.WorldToScreen(fromWorld);
        var to = host.Stage.WorldToScreen(toWorld);
        host.Inject(new PointerEvent(PointerPhase.Down, from));
        Frame();
        // Counting from 1 to DragFrames puts the first move a twelfth of the way along and the
        // last exactly on the target, so the release happens where the pointer already is.
        for (int i = 1; i <= DragFrames; i++)
        {
            host.Inject(new PointerEvent(PointerPhase.Move, Vector2.Lerp(from, to, i / (float)DragFrames)));
            Frame();
        }
        host.Inject(new PointerEvent(PointerPhase.Up, to));
        Frame();
    }

    public void Press(KeyEvent key)
    {
        host.Inject(key);
        Frame();
    }

    public void Wait(double seconds)
    {
        // The clock adds up frame steps, so rounding can leave it a hair short of the end; the
        // tolerance keeps that from costing an extra frame. A wait of 0 runs no frame.
        double end = host.Elapsed + seconds;
        while (host.Elapsed < end - 1e-9) Frame();
    }

    public void Orient(ScreenOrientation orientation)
    {
        int w = host.Stage.ScreenWidth, h = host.Stage.ScreenHeight;
        bool portrait = h > w;
        // A square screen counts as landscape here, so asking for landscape returns at once and
        // asking for portrait fails below, since swapping equal sides changes nothing. An 800 by
        // 600 screen asked for portrait becomes 600 by 800.
        if (portrait == (orientation == ScreenOrientation.Portrait)) return;
        if (w == h) throw new ScriptFailure("a square screen cannot be turned to portrait; give --size with a taller height");
        host.SetSize(h, w);
        Frame();
    }

    public string State() => state.BuildLine();

    public void Screenshot(string path)
    {
        // The host returns an error text when saving fails and null when it succeeds.
        if (host.SaveScreenshot(path) is { } error) throw new ScriptFailure(error);
    }

    public void Pick(string? path)
    {
        if (picker is null) throw new ScriptFailure("pick needs the game's picture chooser, which this run does not have");
        // A relative name is resolved against the process's current directory; null stays null and
        // means a cancelled choice.
        picker.Answer(path is null ? null : Path.GetFullPath(path));
        Frame();
    }

    public void Drop(string path)
    {
        if (drops is null) throw new ScriptFailure("drop needs the game's window, which this run does not have");
        drops.Raise([Path.GetFullPath(path)]);
        Frame();
    }

    public void Ad(AdAction action)
    {
        var ads = host.Stage.Root.GetComponentInChildren<HouseAdOverlay>() ?? throw new ScriptFailure("this run shows no advertisements");
        switch (action)
        {
            case AdAction.Close:
                if (!ads.IsInterstitialShowing) throw new ScriptFailure("adclose needs an interstitial on screen");
                // The extra second over the overlay's own delay leaves room for frame steps that
                // do not land exactly on it.
                FramesUntil(() => ads.CanCloseInterstitial, HouseAdOverlay.InterstitialCloseAfterSeconds + 1, "the interstitial's close button never came");
                Tap($"{HouseAdOverlay.NodeName}/Interstitial/Close");
                break;
            case AdAction.Skip:
                if (!ads.IsVideoShowing) throw new ScriptFailure("adskip needs a rewarded video on screen");
                Tap($"{HouseAdOverlay.NodeName}/Video/Skip");
                break;
            default:
                if (!ads.IsVideoShowing) throw new ScriptFailure("adwatch needs a rewarded video on screen");
                FramesUntil(() => !ads.IsVideoShowing, HouseAdOverlay.VideoSeconds + 1, "the video did not end");
                Frame();
                break;
        }
    }

    public void Focus(bool focused)
    {
        (windowEvents ?? throw new ScriptFailure("focus needs the game, which this run does not show")).FocusChanged(focused);
        Frame();
    }

    public void Minimize(bool minimized)
    {
        (windowEvents ?? throw new ScriptFailure("minimize and restore need the game, which this run does not show")).PauseChanged(minimized);
        Frame();
    }

    /// <summary>
    /// The condition is tested before the deadline, so one that already holds runs no frame, and
    /// one that comes true on the last frame still counts as success.
    /// </summary>
    private void FramesUntil(Func<bool> done, double maxSeconds, string failure)
    {
        double end = host.Elapsed + maxSeconds;
        while (!done())
        {
            if (host.Elapsed > end) throw new ScriptFailure(failure);
            Frame();
        }
    }

    private ICardTableAutomation CardTable(string verb) =>
        host.Stage.Root.GetComponentInChildren<ICardTableAutomation>()
        ?? throw new ScriptFailure($"{verb} needs the play screen, and no open screen shows a card table");

    /// <summary>
    /// Press and release go into separate frames, so the game handles the press before it sees the
    /// release.
    /// </summary>
    private void PressAndRelease(Vector2 screen)
    {
        host.Inject(new PointerEvent(PointerPhase.Down, screen));
        Frame();
        host.Inject(new PointerEvent(PointerPhase.Up, screen));
        Frame();
    }

    /// <summary>
    /// Checking for closing before each frame is what ends a long wait or settle when the window
    /// goes away.
    /// </summary>
    private void Frame()
    {
        if (host.IsClosing) throw new ScriptFailure("the window was closed or the run was told to stop");
        host.RunFrame();
    }
}
