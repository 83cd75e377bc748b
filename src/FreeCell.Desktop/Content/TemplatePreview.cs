using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Pelorin.Engine;
using Pelorin.Engine.Automation;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Templates;

namespace FreeCell.Desktop.Content;

/// <summary>
/// Shows one screen template alone, for a look at a screen's layout and art: a template JSON file
/// with its pictures and fonts beside it.
/// </summary>
public sealed class TemplatePreview(string template, ILogger log) : IDesktopContent, IStateReporter
{
    private Node? shown;

    public string? Start(Stage stage)
    {
        if (!File.Exists(template))
            return $"no template file '{template}' (give the path of a template .json file)";

        string folder = Path.GetDirectoryName(Path.GetFullPath(template))!;
        var loader = new TemplateLoader(new FolderAssetResolver(folder, log), log);
        loader.RegisterAssembly(typeof(Pelorin.Helpers.LoaderHelper).Assembly);
        loader.RegisterAssembly(typeof(Automation.ICardTableAutomation).Assembly);
        Node prefab;
        try
        {
            using var json = File.OpenRead(template);
            prefab = loader.Load(json, Path.GetFileNameWithoutExtension(template));
        }
        catch (TemplateException e)
        {
            return e.Message;
        }
        catch (IOException e)
        {
            return $"cannot read the template '{template}': {e.Message}";
        }
        shown = Node.Instantiate(prefab, stage.Root);
        return null;
    }

    public void ReportState(JsonObject state) => state["preview"] = shown?.Name;

    public void PauseChanged(bool paused) { }

    public void FocusChanged(bool focused) { }

    public void Quit() { }
}
