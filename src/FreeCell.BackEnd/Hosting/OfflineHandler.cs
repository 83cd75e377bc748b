namespace FreeCell.BackEnd.Hosting;

/// <summary>Fails every request at once: the game chose to run without a back end.</summary>
internal sealed class OfflineHandler : HttpMessageHandler
{
    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
        Task.FromException<HttpResponseMessage>(new HttpRequestException("offline: no back end was chosen"));
}
