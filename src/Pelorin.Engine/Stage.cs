using System.Numerics;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Pelorin.Engine.Input;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.Timing;
using Pelorin.Engine.Tweens;

namespace Pelorin.Engine;

/// <summary>
/// The runtime root: the node tree under <see cref="Root"/>, the window's size, and the frame loop.
/// World space is one unit per window pixel with the origin at the window centre and y up;
/// window (screen) pixels have their origin top left and y down.
/// </summary>
public sealed class Stage
{
    private static readonly AsyncLocal<Stage?> current = new();

    private readonly List<Action> destroys = [];
    private readonly List<Component> frameComponents = [];
    private readonly List<Component> wakeSources = [];
    private readonly StageRenderer renderer;

    public Stage(int widthPx = 1080, int heightPx = 1920, float dpi = 160f, ILogger? logger = null)
    {
        Logger = logger ?? NullLogger.Instance;
        Scheduler = new Scheduler(Time, () => Logger);
        Tweens = new TweenManager(Time, () => Logger);
        Root = new Node("Stage") { OwnerStage = this };
        renderer = new StageRenderer(this);
        Input = new InputSystem(this);
        SetScreen(widthPx, heightPx, dpi);
    }

    /// <summary>
    /// The stage the running game belongs to. It flows with the async context, so a test that
    /// sets it sees its own stage.
    /// </summary>
    public static Stage? Current => current.Value;

    /// <summary>Makes <paramref name="stage"/> the running one; a method rather than a setter so the build can keep it to hosts.</summary>
    public static void SetCurrent(Stage? stage) => current.Value = stage;

    public ILogger Logger { get; set; }

    /// <summary>Parent of every live root (canvases, persistent nodes); it fills the window.</summary>
    public Node Root { get; }

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public float Dpi { get; private set; }

    /// <summary>The part of the window free of notches and bars, in window pixels.</summary>
    public RectF SafeArea { get; set; }

    /// <summary>The virtual clock; <see cref="Step"/> advances it.</summary>
    public GameTime Time { get; } = new();

    /// <summary>Deferred, delayed and repeating calls, timed routines and work posted from other threads.</summary>
    public Scheduler Scheduler { get; }

    /// <summary>The tweens of this stage; they advance after the scheduler each frame.</summary>
    public TweenManager Tweens { get; }

    public long FrameCount => Time.FrameCount;

    /// <summary>True when something moved in the last frame, so the window must keep drawing.</summary>
    public bool IsAnimating { get; private set; }

    public event Action<Stage>? ScreenChanged;

    public InputSystem Input { get; }

    /// <summary>Every key press, after the frame's pointer events that came before it.</summary>
    public event Action<KeyEvent>? KeyPressed;

    /// <summary>The back key (Escape on the desktop).</summary>
    public event Action? BackPressed;

    /// <summary>The font of labels that name none.</summary>
    public FontFace? DefaultFont { get; set; }

    /// <summary>What the window shows where no canvas draws.</summary>
    public Color ClearColor { get; set; } = Color.Black;

    public void SetScreen(int widthPx, int heightPx, float dpi)
    {
        ScreenWidth = Math.Max(1, widthPx);
        ScreenHeight = Math.Max(1, heightPx);
        Dpi = dpi > 0 ? dpi : 160f;
        SafeArea = new RectF(0, 0, ScreenWidth, ScreenHeight);
        Root.Rect.SizeDelta = new Vector2(ScreenWidth, ScreenHeight);
        ScreenChanged?.Invoke(this);
    }

    public Vector2 ScreenToWorld(Vector2 screenPx) =>
        new(screenPx.X - ScreenWidth * 0.5f, ScreenHeight * 0.5f - screenPx.Y);

    public Vector2 WorldToScreen(Vector2 world) =>
        new(world.X + ScreenWidth * 0.5f, ScreenHeight * 0.5f - world.Y);

    /// <summary>Adds a node under <see cref="Root"/>, keeping its local placement.</summary>
    public Node Add(Node node)
    {
        node.SetParent(Root, worldPositionStays: false);
        return node;
    }

    /// <summary>A root-level node by path ("Canvas/BackGround/InitMask").</summary>
    public Node? Find(string path) => Root.Find(path);

    /// <summary>Runs <paramref name="action"/> after this frame's updates, tweens and timers.</summary>
    public void RunAtEndOfFrame(Action action) => Scheduler.AtEndOfFrame(action);

    internal void QueueEndOfFrame(Action destroy) => destroys.Add(destroy);

    /// <summary>
    /// Seconds of real time the host may wait for window events before the next frame is needed:
    /// 0 while something moves or input waits, else until the scheduler's next booked work or the
    /// soonest wake a live component asks for (<see cref="IWakeSource"/>).
    /// </summary>
    public double SecondsUntilNextFrame()
    {
        if (IsAnimating || Input.HasQueued) return 0;
        double soonest = Scheduler.SecondsUntilWork();
        foreach (var component in wakeSources)
        {
            if (soonest <= 0) break;
            if (component.IsActiveAndEnabled) soonest = Math.Min(soonest, ((IWakeSource)component).SecondsUntilWake());
        }
        return soonest;
    }

    /// <summary>Marks the frame as animated (for instance by a running scroll or a pointer move).</summary>
    public void RequestRedraw() => IsAnimating = true;

    /// <summary>One frame: time advances, queued input, starts and updates, scheduled calls and routines, tweens, end-of-frame calls, then queued destroys.</summary>
    public void Step(float realDeltaSeconds)
    {
        // Changing an async-local allocates, so it is touched only when another stage is current.
        var previous = Current;
        if (previous != this) current.Value = this;
        // Awaits begun in the frame come back to the loop; the caller's own awaits after it never meet the loop.
        var callerContext = Scheduler.Dispatcher.Enter();
        try
        {
            IsAnimating = false;
            Time.Advance(realDeltaSeconds);
            Input.Dispatch();
            RunStartsAndUpdates();
            Scheduler.Update();
            if (Tweens.Update() > 0) IsAnimating = true;
            Scheduler.RunEndOfFrame();
            RunDestroys();
        }
        finally
        {
            Scheduler.Dispatcher.Leave(callerContext);
            if (previous != this) current.Value = previous;
        }
    }

    /// <summary>Draws every canvas, lowest sorting order first, in window pixels.</summary>
    public void Render(IRenderer target) => renderer.Render(target, ClearColor);

    internal void RaiseKey(KeyEvent key)
    {
        try
        {
            KeyPressed?.Invoke(key);
            if (key.Key == "Escape") BackPressed?.Invoke();
        }
        catch (Exception e) { Logger.LogError(e, "Handling key {Key} failed", key.Key); }
    }

    private void RunStartsAndUpdates()
    {
        frameComponents.Clear();
        wakeSources.Clear();
        Collect(Root);
        foreach (var c in frameComponents)
        {
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Guard(c, static c => c.CallStart(), "Start");
        }
        foreach (var c in frameComponents)
            if (c.Started && c.IsActiveAndEnabled) Guard(c, static c => c.CallUpdate(), "Update");
        frameComponents.Clear();
    }

    private void Collect(Node node)
    {
        if (!node.ActiveInHierarchy) return;
        var list = node.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].Enabled || list[i].IsDestroyed) continue;
            frameComponents.Add(list[i]);
            if (list[i] is IWakeSource) wakeSources.Add(list[i]);
        }
        var kids = node.Children;
        for (int i = 0; i < kids.Count; i++) Collect(kids[i]);
    }

    private void Guard(Component c, Action<Component> call, string what)
    {
        try { call(c); }
        catch (Exception e) { Logger.LogError(e, "{What} of {Component} failed", what, c); }
    }

    private void RunDestroys()
    {
        for (int i = 0; i < destroys.Count; i++)
        {
            try { destroys[i](); }
            catch (Exception e) { Logger.LogError(e, "Destroying at the end of the frame failed"); }
        }
        destroys.Clear();
    }
}
