using Pelorin.Engine.Ads;

namespace FreeCell.Services.Ads;

/// <summary>A slot of the game's own advertisements: always filled, unless the player turned that kind off.</summary>
public abstract class HouseAdUnit(HouseAdService service, bool turnedOff) : IAdUnit
{
    protected HouseAdService Service { get; } = service;

    public bool IsLoaded { get; protected set; }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;

    public void Load()
    {
        IsLoaded = !turnedOff;
        if (IsLoaded) Loaded?.Invoke();
        else FailedToLoad?.Invoke("turned off with --no-ads or the configuration");
    }
}
