namespace Pelorin.Engine.Ads;

/// <summary>
/// One advertisement slot of an advertising service. Its events may be raised on any thread;
/// whoever listens hands them to the frame loop before touching game state.
/// </summary>
public interface IAdUnit
{
    /// <summary>An advertisement is loaded and can be shown.</summary>
    bool IsLoaded { get; }

    /// <summary>Asks for the next advertisement; answered by <see cref="Loaded"/> or <see cref="FailedToLoad"/>.</summary>
    void Load();

    event Action? Loaded;

    /// <summary>Carries the service's reason.</summary>
    event Action<string>? FailedToLoad;
}
