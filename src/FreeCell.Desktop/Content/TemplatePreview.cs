/*
 * Loads the named template through TemplateSource and instantiates it under the stage root; a
 * failed load returns its message from Start and puts nothing on the stage.
 */
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Pelorin.Engine;
using Pelorin.Engine.Automation;
using Pelorin.Engine.Nodes;

namespace FreeCell.Desktop.Content;

/// <summary>Shows one screen template alone, for a look at a screen's layout and art.</summary>
public sealed class TemplatePreview(string template, ILogger log) : IDesktopContent, IStateReporter
{
    private Node? shown;

    public string? Start(Stage stage)
    {
        if (TemplateSource.Load(template, log, out string? error) is not { } prefab) return error;
        shown = Node.Instantiate(prefab, stage.Root);
        return null;
    }

    /// <summary>
    /// Until Start has succeeded the key is still written, with a null value.
    /// </summary>
    public void ReportState(JsonObject state) => state["preview"] = shown?.Name;

    public void PauseChanged(bool paused) { }

    public void FocusChanged(bool focused) { }

    public void Quit() { }
}
