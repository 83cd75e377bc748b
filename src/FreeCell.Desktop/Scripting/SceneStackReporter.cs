using System.Text.Json.Nodes;
using Pelorin.Engine.Automation;
using Pelorin.ScenesManager;

namespace FreeCell.Desktop.Scripting;

/// <summary>
/// Reports the screen stacks of the scene managers: "screens" lists every open screen bottom to
/// top (lower managers first), each with its lifecycle state, once any manager exists.
/// </summary>
public sealed class SceneStackReporter : IStateReporter
{
    public void ReportState(JsonObject state)
    {
        var managers = MySceneManager.AllManagers;
        if (managers.Count == 0) return;
        var screens = new JsonArray();
        foreach (var manager in managers)
        {
            foreach (var scene in manager.GetScenes())
                screens.Add(new JsonObject { ["name"] = scene.Node.Name, ["state"] = scene.SceneState, ["manager"] = manager.Node.Name });
        }
        state["screens"] = screens;
    }
}
