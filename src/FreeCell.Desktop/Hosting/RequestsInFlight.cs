namespace FreeCell.Desktop.Hosting;

/// <summary>
/// Counts the game's HTTP requests until their answers are read whole and handed on. A headless
/// run waits for them before it moves virtual time on, so what a script sees does not depend on
/// how fast the machine or the back end answers.
/// </summary>
public sealed class RequestsInFlight(HttpMessageHandler inner) : DelegatingHandler(inner)
{
    private int count;

    public bool Any => Volatile.Read(ref count) > 0;

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        Interlocked.Increment(ref count);
        var answered = new TaskCompletionSource<HttpResponseMessage>();
        _ = DeliverAsync(request, answered, cancellationToken);
        return answered.Task;
    }

    /// <summary>
    /// Completing the answer runs the caller's continuation first (or queues it on the game's
    /// loop); only then does the count drop, so a frame waiting on it never starts in between.
    /// </summary>
    private async Task DeliverAsync(HttpRequestMessage request, TaskCompletionSource<HttpResponseMessage> answered,
        CancellationToken cancellationToken)
    {
        try
        {
            var response = await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
            await response.Content.LoadIntoBufferAsync(cancellationToken).ConfigureAwait(false);
            answered.TrySetResult(response);
        }
        catch (OperationCanceledException e)
        {
            answered.TrySetCanceled(e.CancellationToken);
        }
        catch (Exception e)
        {
            answered.TrySetException(e);
        }
        finally
        {
            Interlocked.Decrement(ref count);
        }
    }
}
