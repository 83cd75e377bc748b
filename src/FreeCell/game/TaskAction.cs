namespace FreeCell.Scripts;

/// <summary>One step of the after-win queue: what it does, how long it waits at the head, and how far it got.</summary>
public sealed class TaskAction(Action action, float waitTime, string name)
{
    public Action Action { get; } = action;

    /// <summary>Seconds the step waits once it is at the head of the queue.</summary>
    public float WaitTime { get; } = waitTime;

    /// <summary>What the step opens, for logs and the script state.</summary>
    public string Name { get; } = name;

    public bool Start { get; set; }

    public bool Finish { get; set; }

    /// <summary>The play screen the step was started under; a step started under an earlier one lost its screen with it.</summary>
    public object? StartedUnder { get; set; }
}
