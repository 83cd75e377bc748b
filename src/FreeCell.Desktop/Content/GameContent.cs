using System.Text.Json.Nodes;
using FreeCell.BackEnd;
using FreeCell.Game;
using FreeCell.Scenes;
using Pelorin.Engine;
using Pelorin.Engine.Automation;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Services;

namespace FreeCell.Desktop.Content;

/// <summary>The game, as the executable hosts it: the application object on its own node, fed the window's pause, focus and quit.</summary>
public sealed class GameContent(PlatformServices services, BackEndChoice backEnd) : IDesktopContent, IStateReporter
{
    public const string AppNodeName = "FreeCellApp";

    /// <summary>The application, once started.</summary>
    public FreeCellApp? App { get; private set; }

    public string? Start(Stage stage)
    {
        App = stage.Add(new Node(AppNodeName)).AddComponent(new FreeCellApp(services, backEnd.Address));
        return null;
    }

    public bool IsReady => App?.Started is not null && GameScene.Get() is not null;

    public void ReportState(JsonObject state) => App?.Started?.ReportState(state);

    // The application hears pause and quit through the framework's lifecycle events; only focus is passed on here.
    public void PauseChanged(bool paused) { }

    public void FocusChanged(bool focused) => App?.Started?.OnApplicationFocus(focused);

    public void Quit()
    {
        if (App?.Started is not { } started) return;
        App.Save();
        started.Dispose();
        App = null;
    }
}
