using FreeCell.Desktop.CommandLine;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Services;

namespace FreeCell.Desktop.Content;

/// <summary>Picks what a run shows from its options.</summary>
public static class ContentChoice
{
    /// <summary>The preview when one is asked for; the game itself is not part of this build yet (null).</summary>
    public static IDesktopContent? For(DesktopOptions options, PlatformServices services) =>
        options.PreviewTemplate is { } template ? new TemplatePreview(template, services.Logging.CreateLogger("Preview")) : null;
}
