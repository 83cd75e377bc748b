using System.Text.Json.Nodes;
using Pelorin.Engine;
using Pelorin.Engine.Automation;
using Pelorin.Engine.UI;

namespace FreeCell.Desktop.Scripting;

/// <summary>
/// The one-line JSON state a script prints: orientation, screen size and the open screens, then
/// whatever the registered reporters and the reporting components of the open screens add.
/// </summary>
public sealed class StateReport(Stage stage)
{
    private readonly List<IStateReporter> reporters = [];

    public void Add(IStateReporter reporter) => reporters.Add(reporter);

    public JsonObject Build()
    {
        var state = new JsonObject
        {
            ["orientation"] = stage.ScreenHeight > stage.ScreenWidth ? "portrait" : "landscape",
            ["screen"] = new JsonObject { ["width"] = stage.ScreenWidth, ["height"] = stage.ScreenHeight },
            // Until a screen manager reports its stack over this, every shown canvas at the stage's root counts as a
            // screen; the root's other nodes are the run's helpers (clock, node pool, orientation), not screens.
            ["screens"] = new JsonArray([.. stage.Root.Children.Where(n => n.ActiveInHierarchy && n.GetComponent<Canvas>() is not null)
                .Select(n => (JsonNode)new JsonObject { ["name"] = n.Name })]),
        };
        foreach (var reporter in reporters) reporter.ReportState(state);
        foreach (var reporter in stage.Root.GetComponentsInChildren<IStateReporter>()) reporter.ReportState(state);
        return state;
    }

    public string BuildLine() => Build().ToJsonString();
}
