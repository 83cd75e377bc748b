using System.Text.Json.Nodes;
using Pelorin.Engine.Automation;
using Pelorin.ScenesManager;

namespace FreeCell.Desktop.Scripting;

/// <summary>
/// Reports the screen stacks of the scene managers: "screens" lists every open screen of the game's
/// stack bottom to top by its class name with its lifecycle state, then the loading screen's stack,
/// marked "manager": "loading", once any manager exists.
/// </summary>
public sealed class SceneStackReporter : IStateReporter
{
    private const string LoadingManagerName = "loading_scenemanager";

    public void ReportState(JsonObject state)
    {
        var managers = MySceneManager.AllManagers;
        if (managers.Count == 0) return;
        var screens = new JsonArray();
        var loading = managers.FirstOrDefault(m => m.Node.Name == LoadingManagerName);
        foreach (var manager in managers.Where(m => m != loading).Append(loading))
        {
            if (manager is null) continue;
            foreach (var scene in manager.GetScenes())
            {
                var entry = new JsonObject { ["name"] = scene.GetType().Name, ["state"] = scene.SceneState };
                if (manager == loading) entry["manager"] = "loading";
                screens.Add((JsonNode)entry);
            }
        }
        state["screens"] = screens;
    }
}
