using FreeCell.Helpers;
using FreeCell.Tests.Records;
using Pelorin.Engine;
using Pelorin.Engine.Ads;
using Pelorin.Engine.Services;
using Pelorin.Storage;

namespace FreeCell.Tests.Ads;

/// <summary>
/// A stage with the platform services installed over a scripted advertising service, and the
/// player's records beside it: enough for the ad helper and everything that calls it.
/// </summary>
public sealed class AdRig : IDisposable
{
    private readonly TempFolder folder = new("freecell-ads-");
    private readonly PlatformServices services;
    private readonly AppScope scope;

    public AdRig(int width = 1080, int height = 1920)
    {
        services = PlatformServices.ForTests(folder.Path);
        services.Ads = Ads;
        scope = AppServices.Enter(services);
        Stage = new Stage(width, height);
        Stage.SetCurrent(Stage);
    }

    public ScriptedAdService Ads { get; } = new();
    public Stage Stage { get; }
    public TestRecords Records { get; } = new();
    public GoogleAdHelper Helper => GoogleAdHelper.Get();

    public void Frame() => Stage.Step(1f / 60f);

    public void Dispose()
    {
        scope.Dispose();
        services.Dispose();
        folder.Dispose();
    }
}
