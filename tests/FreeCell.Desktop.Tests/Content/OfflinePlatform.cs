using FreeCell.BackEnd;
using Pelorin.Engine;
using Pelorin.Engine.Services;
using Pelorin.Engine.Services.Contracts;
using Pelorin.Storage;

namespace FreeCell.Desktop.Tests.Content;

/// <summary>
/// The shipped packs with the embedded back end offline, over a fresh data folder, as the platform
/// and stage of an application scope of its own. Disposing leaves the scope and deletes the folder.
/// </summary>
internal sealed class OfflinePlatform : IDisposable
{
    private readonly TempFolder folder = new("freecell-desktop-");
    private readonly AppScope scope;

    public BackEndChoice BackEnd { get; } = BackEndChoice.For(null, offline: true);
    public PlatformServices Services { get; }
    public Stage Stage { get; }

    /// <summary>Addresses the game asked the desktop to open, in order; nothing is really opened.</summary>
    public List<string> OpenedUrls { get; } = [];

    public OfflinePlatform(int width = 800, int height = 1280)
    {
        Stage = new Stage(width, height);
        Services = PlatformServices.ForTests(folder.Path, BackEnd.CreateHandler(folder.Path),
            applicationFolder: Path.Combine(AppContext.BaseDirectory, "Data"), urlOpener: new RecordedUrls(OpenedUrls));
        Services.Device.SetScreenSize(width, height);
        scope = AppServices.Enter(Services);
        Stage.SetCurrent(Stage);
    }

    private sealed class RecordedUrls(List<string> opened) : IUrlOpener
    {
        public bool Open(string url)
        {
            opened.Add(url);
            return true;
        }
    }

    public void Dispose()
    {
        scope.Dispose();
        Services.Dispose();
        folder.Dispose();
    }
}
