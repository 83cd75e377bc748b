using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Pelorin.Engine;
using Pelorin.Engine.Automation;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Templates;
using Pelorin.Helpers;

namespace FreeCell.Desktop.Content;

/// <summary>
/// Shows one screen template alone, for a look at a screen's layout and art: a template in the
/// asset packs by its name, or a template JSON file. A file's pictures and fonts are looked up
/// beside it first, then in the packs, so a screen being written can use the game's art.
/// </summary>
public sealed class TemplatePreview(string template, ILogger log) : IDesktopContent, IStateReporter
{
    private static readonly System.Reflection.Assembly GameAssembly = typeof(Automation.ICardTableAutomation).Assembly;

    private Node? shown;

    public string? Start(Stage stage)
    {
        var loader = LoaderHelper.Get();
        // Game screens carry the game's own components; the loader knows only the framework's by itself.
        loader.Templates.RegisterAssembly(GameAssembly);
        foreach (var pack in ShippedPacks.StartOrder)
        {
            if (loader.FindLoadedPack(loader.RootPath + "/" + pack) is null) loader.OpenShippedPack(loader.RootPath + "/" + pack);
        }

        Node? prefab;
        try
        {
            prefab = IsTemplateFile(template) ? LoadFile(loader) : loader.GetAsset<Node>(template);
        }
        catch (TemplateException e)
        {
            return e.Message;
        }
        catch (IOException e)
        {
            return $"cannot read the template '{template}': {e.Message}";
        }
        if (prefab is null)
            return $"no template named '{template}' in the asset packs, and no such template file";

        shown = Node.Instantiate(prefab, stage.Root);
        return null;
    }

    public void ReportState(JsonObject state) => state["preview"] = shown?.Name;

    public void PauseChanged(bool paused) { }

    public void FocusChanged(bool focused) { }

    public void Quit() { }

    private static bool IsTemplateFile(string template) =>
        File.Exists(template) || template.EndsWith(".json", StringComparison.OrdinalIgnoreCase);

    private Node LoadFile(LoaderHelper packs)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(template))!;
        var loader = new TemplateLoader(new ChainedAssetResolver(new FolderAssetResolver(folder, log), packs.AssetResolver), log);
        loader.RegisterAssembly(typeof(LoaderHelper).Assembly);
        loader.RegisterAssembly(GameAssembly);
        using var json = File.OpenRead(template);
        return loader.Load(json, Path.GetFileNameWithoutExtension(template));
    }
}
