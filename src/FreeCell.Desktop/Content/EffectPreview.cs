using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Pelorin.Engine;
using Pelorin.Engine.Automation;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;
using Pelorin.ScenesManager;

namespace FreeCell.Desktop.Content;

/// <summary>
/// Opens a template as a screen of the screen manager with a named transition effect, and closes
/// it with the matching close effect on the back key: a look at an effect in motion.
/// </summary>
public sealed class EffectPreview(string template, string effectName, ILogger log) : IDesktopContent, IStateReporter
{
    private static readonly Color Backdrop = new(0.12f, 0.36f, 0.24f, 1f);

    private BaseScene? scene;
    private MySceneManager? manager;

    public string? Start(Stage stage)
    {
        if (EffectByName.Find(effectName) is not { } open)
            return $"no transition effect named '{effectName}'; the effects are {string.Join(", ", EffectByName.Names)}";
        if (TemplateSource.Load(template, log, out string? error) is not { } prefab) return error;

        string closeName = EffectByName.CloseNameFor(effectName);
        var close = EffectByName.Find(closeName)!;
        log.LogInformation("Opening {Template} with {Open}; the back key closes it with {Close}", template, effectName, closeName);
        // A felt-coloured backdrop, so fades and slides show against something like the table they open over.
        stage.ClearColor = Backdrop;
        manager = MySceneManager.GetDefault();
        scene = manager.Popup<BaseScene>(Node.Instantiate(prefab), open);
        scene.OnEscClick = () => manager.Close(close);
        return null;
    }

    public void ReportState(JsonObject state) => state["effect"] = new JsonObject
    {
        ["name"] = effectName,
        ["screen"] = scene is { IsDestroyed: false } ? scene.SceneState : BaseScene._Closed,
        ["open"] = manager?.Count() ?? 0,
    };

    public void PauseChanged(bool paused) { }

    public void FocusChanged(bool focused) { }

    public void Quit() { }
}
