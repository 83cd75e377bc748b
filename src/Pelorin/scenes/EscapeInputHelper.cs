using Microsoft.Extensions.Logging;
using Pelorin.Engine;

namespace Pelorin.Helpers;

/// <summary>
/// The one dispatcher of the back key (Escape): once per frame, a press is offered to the handlers
/// in ascending order until one claims it. While any busy key is registered (a screen is in a
/// transition) presses are ignored.
/// </summary>
public sealed class EscapeInputHelper : SingletonBehaviour<EscapeInputHelper>
{
    public List<PressBackData> handlers = [];
    public List<string> busys = [];

    private Stage? listenedStage;
    private bool pressed;

    public bool IsBusying => busys.Count > 0;

    public void Append(PressBackEventHandler handler, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers.RemoveAll(entry => entry.handler.Equals(handler));
        handlers.Add(new PressBackData(handler, order));
        // A stable sort keeps handlers of equal order in the order they came.
        handlers = [.. handlers.OrderBy(entry => entry.order)];
    }

    public void Remove(PressBackEventHandler handler) => handlers.RemoveAll(entry => entry.handler.Equals(handler));

    public void Clear() => handlers.Clear();

    public void AppendBusy(string key)
    {
        if (!busys.Contains(key)) busys.Add(key);
    }

    public void RemoveBusy(string key) => busys.Remove(key);

    public void ClearBusy() => busys.Clear();

    protected override void OnEnable() => Listen(Stage);

    protected override void OnDisable() => Listen(null);

    protected override void Update()
    {
        if (listenedStage != Stage) Listen(Stage);
        var press = pressed;
        pressed = false;
        if (!press || IsBusying) return;
        foreach (var entry in handlers.ToArray())
        {
            bool handled;
            try
            {
                handled = entry.handler();
            }
            catch (Exception error)
            {
                Stage?.Logger.LogError(error, "A back-key handler failed");
                handled = true;
            }
            if (handled) return;
        }
    }

    protected override void OnDestroy()
    {
        Listen(null);
        base.OnDestroy();
    }

    private void Listen(Stage? stage)
    {
        if (listenedStage is not null) listenedStage.BackPressed -= OnBackPressed;
        listenedStage = stage;
        if (stage is not null) stage.BackPressed += OnBackPressed;
    }

    private void OnBackPressed() => pressed = true;
}
