using FreeCell.Desktop.CommandLine;
using Pelorin.Engine.Services;

namespace FreeCell.Desktop.Content;

/// <summary>Picks what a run shows from its options: a template alone, a template opened with an effect, or the game.</summary>
public static class ContentChoice
{
    public static IDesktopContent For(DesktopOptions options, PlatformServices services) => options switch
    {
        { PreviewTemplate: { } template, EffectName: { } effect } => new EffectPreview(template, effect, services.Logging.CreateLogger("Preview")),
        { PreviewTemplate: { } template } => new TemplatePreview(template, services.Logging.CreateLogger("Preview")),
        _ => new GameContent(services, DesktopRun.BackEndOf(options)),
    };
}
