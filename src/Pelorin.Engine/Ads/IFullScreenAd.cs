namespace Pelorin.Engine.Ads;

/// <summary>An advertisement that covers the whole window until the player closes it.</summary>
public interface IFullScreenAd : IAdUnit
{
    /// <summary>On screen now.</summary>
    bool IsShowing { get; }

    /// <summary>Shows the loaded advertisement; does nothing when none is loaded. A shown one is used up.</summary>
    void Show();

    /// <summary>The player closed it; nothing is loaded any more.</summary>
    event Action? Closed;
}
