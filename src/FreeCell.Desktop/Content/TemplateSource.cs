using FreeCell.Game;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Templates;
using Pelorin.Helpers;

namespace FreeCell.Desktop.Content;

/// <summary>
/// Finds a screen template for a look at it: a template in the asset packs by its name, or a
/// template JSON file. A file's pictures and fonts are looked up beside it first, then in the
/// packs, so a screen being written can use the game's art.
/// </summary>
public static class TemplateSource
{
    /// <summary>The template as a dormant prefab; null with <paramref name="error"/> saying why not.</summary>
    public static Node? Load(string template, ILogger log, out string? error)
    {
        var loader = LoaderHelper.Get();
        // Game screens carry the game's own components; the loader knows only the framework's by itself.
        GameComponents.RegisterIn(loader.Templates);
        GameStart.OpenPacks(loader);
        error = null;
        try
        {
            if ((IsTemplateFile(template) ? LoadFile(template, loader, log) : loader.GetAsset<Node>(template)) is { } prefab) return prefab;
            error = $"no template named '{template}' in the asset packs, and no such template file";
        }
        catch (TemplateException e)
        {
            error = e.Message;
        }
        catch (IOException e)
        {
            error = $"cannot read the template '{template}': {e.Message}";
        }
        return null;
    }

    private static bool IsTemplateFile(string template) =>
        File.Exists(template) || template.EndsWith(".json", StringComparison.OrdinalIgnoreCase);

    private static Node LoadFile(string template, LoaderHelper packs, ILogger log)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(template))!;
        var loader = new TemplateLoader(new ChainedAssetResolver(new FolderAssetResolver(folder, log), packs.AssetResolver), log);
        FrameworkComponents.RegisterIn(loader);
        GameComponents.RegisterIn(loader);
        using var json = File.OpenRead(template);
        return loader.Load(json, Path.GetFileNameWithoutExtension(template));
    }
}
