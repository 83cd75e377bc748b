using Microsoft.Extensions.Logging;
using Pelorin.Engine.Services.Contracts;
using Pelorin.Platform;

namespace FreeCell.Desktop.Content;

/// <summary>
/// Passes the window's pause, focus and quit to the framework's listeners and the content, and makes sure quitting saves
/// exactly once however the run ends (close button, signal, script done, an error).
/// </summary>
internal sealed class RunLifecycle(IDesktopContent content, IKeyValueStore store, ILogger log)
{
    private bool quit;

    public void PauseChanged(bool paused)
    {
        AppLifecycle.ReportPause(paused);
        Guard(() => content.PauseChanged(paused), "pause");
    }

    public void FocusChanged(bool focused)
    {
        AppLifecycle.ReportFocus(focused);
        Guard(() => content.FocusChanged(focused), "focus");
    }

    public void Quit()
    {
        if (quit) return;
        quit = true;
        AppLifecycle.ReportQuit();
        Guard(content.Quit, "quit");
        Guard(store.Save, "saving the store");
    }

    private void Guard(Action action, string what)
    {
        try { action(); }
        catch (Exception e) { log.LogError(e, "The content's {What} failed", what); }
    }
}
