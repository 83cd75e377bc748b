using Microsoft.Extensions.Logging;

namespace Pelorin.ScenesManager;

/// <summary>The lifecycle listeners of one screen; each takes the event name and the screen.</summary>
public sealed class SceneEvent
{
    private readonly List<Action<string, BaseScene>> listeners = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<string, BaseScene> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action<string, BaseScene>? listener)
    {
        if (listener is not null) listeners.Remove(listener);
    }

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Tells every listener; one that fails is logged and the others still hear the event.</summary>
    public void Invoke(string eventName, BaseScene scene, ILogger logger)
    {
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener(eventName, scene);
            }
            catch (Exception error)
            {
                logger.LogError(error, "A listener of {Event} on {Scene} failed", eventName, scene);
            }
        }
    }
}
