using Microsoft.Extensions.Logging;
using Pelorin.Engine.Nodes;
using Pelorin.Helpers;
using Pelorin.UI.UIs;

namespace Pelorin.ScenesManager;

/// <summary>
/// A screen: the component on the node made from a screen template. Screens are opened, hidden,
/// shown and closed only through a <see cref="MySceneManager"/>, which runs their stages through
/// <see cref="PlayEffect"/>; each stage fires its event before <see cref="SceneState"/> changes,
/// so a listener still reads the previous stage.
/// </summary>
public class BaseScene : DelayBehaviour
{
    public const string _Loaded = "Loaded";
    public const string _Opening = "Opening";
    public const string _Opened = "Opened";
    public const string _Hiding = "Hiding";
    public const string _Hided = "Hided";
    public const string _Showing = "Showing";
    public const string _Showed = "Showed";
    public const string _Closing = "Closing";
    public const string _Closed = "Closed";

    private static int lastInstanceId;
    private UICanvas? uiCanvas;
    private bool inputHeldByEffect;
    private int stageNumber;

    public SceneEvent events = new();

    /// <summary>A number unique to this screen in the run, used in its busy key.</summary>
    public int InstanceId { get; private set; } = Interlocked.Increment(ref lastInstanceId);

    /// <summary>The name of the last lifecycle stage entered; empty until the first.</summary>
    public string SceneState { get; set; } = "";

    /// <summary>What the back key does while this screen is on top.</summary>
    public Action? OnEscClick { get; set; }

    /// <summary>Real seconds since the screen was made, unaffected by the time scale.</summary>
    public double TimeSinceSceneLoad { get; set; }

    /// <summary>
    /// The screen's canvas, found among its node's descendants the first time it is needed. A
    /// template without one gets one on the screen node, so layers and input still work.
    /// </summary>
    public UICanvas UICanvas
    {
        get
        {
            if (uiCanvas is { IsDestroyed: false }) return uiCanvas;
            uiCanvas = Node.GetComponentInChildren<UICanvas>(includeInactive: true);
            if (uiCanvas is null)
            {
                Log.LogWarning("The screen {Scene} has no canvas; one is added to its node", Node.Name);
                uiCanvas = Node.AddComponent<UICanvas>();
            }
            return uiCanvas;
        }
    }

    /// <summary>The busy key registered with the back-key dispatcher while a stage with an effect runs.</summary>
    public string BusyKey => $"{InstanceId}_Scene_Effect";

    /// <summary>
    /// Runs one lifecycle stage. With an effect: the doing stage is entered, input is off while the
    /// effect runs and the back key is busy; the completed stage follows when the effect ends. Without:
    /// only the completed stage is entered, at the end of the frame, and only if the node is still
    /// active, except for a close, which completes even on a screen an effect has hidden: nothing
    /// else would ever destroy that screen, and it would keep the dim background catching touches.
    /// </summary>
    public virtual void PlayEffect(SceneEffect? effect, string doingEvent, string completedEvent, Action? onDone = null)
    {
        RunningStage?.Tweens.KillById(this);
        var stage = ++stageNumber;
        if (effect is null)
        {
            void CompleteLater() => CompleteStage(stage, completedEvent, onDone);
            if (completedEvent != _Closed) DelayDo(CompleteLater);
            else RunningStage?.Scheduler.AtEndOfFrame(() => { if (!IsDestroyed) CompleteLater(); });
            return;
        }
        EscapeInputHelper.Get().AppendBusy(BusyKey);
        SetSceneState(doingEvent);
        SetGraphicRaycaster(false);
        inputHeldByEffect = true;
        var finished = false;
        void Complete()
        {
            // An effect that reports twice must not run the next stage twice.
            if (finished) return;
            finished = true;
            CompleteStage(stage, completedEvent, onDone);
        }
        try
        {
            effect(this, Complete);
        }
        catch (Exception error)
        {
            // A broken effect must not leave the back key busy and the screen deaf for good.
            Log.LogError(error, "The {Stage} effect of {Scene} failed; the stage is completed without it", doingEvent, Node.Name);
            Complete();
        }
    }

    private void CompleteStage(int stage, string completedEvent, Action? onDone)
    {
        // The busy key and the input belong to the latest stage: a stage that a later one has
        // replaced must not end that one's hold early. An effect the latest stage cut short took
        // the input away and can no longer give it back, so the latest stage does.
        var latest = stage == stageNumber;
        if (latest) EscapeInputHelper.Get().RemoveBusy(BusyKey);
        SetSceneState(completedEvent);
        if (latest && inputHeldByEffect)
        {
            inputHeldByEffect = false;
            if (!IsDestroyed) SetGraphicRaycaster(true);
        }
        onDone?.Invoke();
    }

    /// <summary>
    /// Hook of <see cref="SceneEffects.CustomizeOpenEffect"/>: a screen that uses it animates itself
    /// and calls <paramref name="action"/>. One without an animation of its own opens at once, rather
    /// than staying in its opening stage with the back key busy for good.
    /// </summary>
    public virtual void CustomizeOpenEffect(Action? action) => action?.Invoke();

    /// <summary>Hook of <see cref="SceneEffects.CustomizeCloseEffect"/>; like the opening hook, it completes at once unless a screen animates itself.</summary>
    public virtual void CustomizeCloseEffect(Action? action) => action?.Invoke();

    public void SetSceneState(string state)
    {
        EventInvoke(state);
        SceneState = state;
    }

    public void EventInvoke(string key) => events.Invoke(key, this, Log);

    public void LoadingCompleted() => EventInvoke(_Loaded);

    public void AddListener(Action<string, BaseScene> listener) => events.AddListener(listener);

    public void RemoveListener(Action<string, BaseScene>? listener) => events.RemoveListener(listener);

    public void RemoveAllListeners() => events.RemoveAllListeners();

    public void UpdateLayer(int layer) => UICanvas.Canvas.SortingOrder = layer;

    public int GetLayer() => UICanvas.Canvas.SortingOrder;

    public void SetGraphicRaycaster(bool on) => UICanvas.Raycaster.Enabled = on;

    public bool GetGraphicRaycaster() => UICanvas.Raycaster.Enabled;

    /// <summary>A screen made from a template is a screen of its own: no listeners, identity or back action of the template's.</summary>
    protected override void OnCloned(CloneMap map)
    {
        events = new SceneEvent();
        InstanceId = Interlocked.Increment(ref lastInstanceId);
        uiCanvas = map.RemapOrNull(uiCanvas);
        OnEscClick = null;
        SceneState = "";
        inputHeldByEffect = false;
        TimeSinceSceneLoad = 0;
    }

    protected override void Update()
    {
        if (RunningStage is { } stage) TimeSinceSceneLoad += stage.Time.UnscaledDeltaTime;
    }

    public override string ToString() => $"{GetType().Name} on {Node?.Name ?? "(detached)"}";
}
