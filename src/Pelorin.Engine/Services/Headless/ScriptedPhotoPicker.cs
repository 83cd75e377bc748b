using Pelorin.Engine.Services.Contracts;

namespace Pelorin.Engine.Services.Headless;

/// <summary>
/// A picker answered by whoever drives the game (a script, a test) instead of a dialog. An answer
/// given before the request waits for it; a request made before the answer waits for that.
/// </summary>
public sealed class ScriptedPhotoPicker : IPhotoPicker
{
    private readonly Queue<string?> answers = new();
    private readonly Queue<TaskCompletionSource<string?>> waiting = new();

    /// <summary>Requests made so far, answered or not.</summary>
    public int Requests { get; private set; }

    public Task<string?> PickImageAsync(CancellationToken cancellation = default)
    {
        Requests++;
        if (answers.TryDequeue(out var answer)) return Task.FromResult(answer);
        var request = new TaskCompletionSource<string?>();
        waiting.Enqueue(request);
        return request.Task;
    }

    /// <summary>Answers the oldest open request, or the next one to come, with <paramref name="path"/> (null: cancelled).</summary>
    public void Answer(string? path)
    {
        if (waiting.TryDequeue(out var request)) request.SetResult(path);
        else answers.Enqueue(path);
    }
}
