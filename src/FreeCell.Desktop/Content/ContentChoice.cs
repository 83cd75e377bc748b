using FreeCell.Desktop.CommandLine;
using Pelorin.Engine.Services;

namespace FreeCell.Desktop.Content;

/// <summary>Picks what a run shows from its options.</summary>
public static class ContentChoice
{
    public static IDesktopContent? For(DesktopOptions options, PlatformServices services) => null;
}
