using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Timing;
using Pelorin.Helpers;

namespace FreeCell.Scripts;

/// <summary>
/// The after-win queue: steps run one after the other, each after its own delay at the head, and
/// each says when it is done. It lives for the whole run, so a screen built later (after a window
/// turn) can start the step that is still waiting.
/// </summary>
public sealed class ActionManager : SingletonBehaviour<ActionManager>, IWakeSource
{
    public readonly List<TaskAction> actions = [];
    public float currentWaitTime;

    /// <summary>The head step, or null.</summary>
    public TaskAction? TaskAction => actions.Count > 0 ? actions[0] : null;

    public int ActionCount => actions.Count;

    /// <summary>What the queued steps open, head first.</summary>
    public IEnumerable<string> StepNames => actions.Select(a => a.Name);

    private ILogger Log => Stage?.Logger ?? Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;

    public void AddAction(Action action, string name = "") => AddAction(0, action, name);

    public void AddAction(float delay, Action action, string name = "") => actions.Add(new TaskAction(action, delay, name));

    public void AddFirstAction(Action action, string name = "") => actions.Insert(0, new TaskAction(action, 0, name));

    /// <summary>
    /// Runs the head step now and marks it started. A step that fails is logged and counted as
    /// finished, so one broken screen never holds up the rest of the chain.
    /// </summary>
    public void Invoke()
    {
        if (TaskAction is not { } head) return;
        head.Start = true;
        head.StartedUnder = FreeCell.Scenes.GameScene.Get();
        try
        {
            head.Action();
        }
        catch (Exception error)
        {
            Log.LogError(error, "The after-win step {Step} failed; the queue goes on without it", head.Name);
            head.Finish = true;
        }
    }

    /// <summary>
    /// A play screen was built anew (the window turned): the head step starts again if the screen it
    /// opened went with the old play screen. One already started under this play screen is left to run.
    /// </summary>
    public void ResumeHead()
    {
        if (TaskAction is not { } head) return;
        if (head.Start && (head.Finish || ReferenceEquals(head.StartedUnder, FreeCell.Scenes.GameScene.Get()))) return;
        Invoke();
    }

    /// <summary>The head step is done; nothing happens on an empty queue.</summary>
    public void SendFinish()
    {
        if (TaskAction is { } head) head.Finish = true;
    }

    public void ClearAll()
    {
        actions.Clear();
        currentWaitTime = 0;
    }

    /// <summary>The queue in the script state: the steps still to do, head first, by what they open.</summary>
    public JsonArray StateSteps() => new([.. actions.Where(a => !a.Finish).Select(a => (JsonNode)JsonValue.Create(a.Name))]);

    /// <summary>The window may sleep through the head's delay, and while a started step has not said it is done.</summary>
    public double SecondsUntilWake()
    {
        if (TaskAction is not { } head || Stage is not { } stage) return double.PositiveInfinity;
        if (currentWaitTime < head.WaitTime) return stage.Time.RealSecondsFor(head.WaitTime - currentWaitTime);
        return head.Start && !head.Finish ? double.PositiveInfinity : 0;
    }

    protected override void Update()
    {
        if (TaskAction is not { } head) return;
        if (currentWaitTime < head.WaitTime)
        {
            currentWaitTime += (float)(Stage?.Time.DeltaTime ?? 0);
            return;
        }
        if (!head.Start)
        {
            Invoke();
        }
        else if (head.Finish)
        {
            actions.Remove(head);
            currentWaitTime = 0;
        }
    }
}
