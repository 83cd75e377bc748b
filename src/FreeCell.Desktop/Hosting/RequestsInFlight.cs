namespace FreeCell.Desktop.Hosting;

/// <summary>
/// Counts the game's HTTP requests until their answers are read whole. A headless run waits for
/// them before it moves virtual time on, so what a script sees does not depend on how fast the
/// machine or the back end answers.
/// </summary>
public sealed class RequestsInFlight(HttpMessageHandler inner) : DelegatingHandler(inner)
{
    private int count;

    public bool Any => Volatile.Read(ref count) > 0;

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        Interlocked.Increment(ref count);
        try
        {
            var response = await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
            await response.Content.LoadIntoBufferAsync(cancellationToken).ConfigureAwait(false);
            return response;
        }
        finally
        {
            Interlocked.Decrement(ref count);
        }
    }
}
