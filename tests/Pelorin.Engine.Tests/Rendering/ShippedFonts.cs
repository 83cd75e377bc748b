namespace Pelorin.Engine.Tests.Rendering;

/// <summary>The game's font files in this checkout; a test that needs them is skipped where they are not there.</summary>
internal static class ShippedFonts
{
    public static string Folder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "FreeCell.sln"))) dir = dir.Parent;
        var fonts = dir is null ? null : Path.Combine(dir.FullName, "assets", "local", "fonts");
        Skip.If(fonts is null || !File.Exists(Path.Combine(fonts, "DejaVuSans.ttf")), "the shipped fonts are not in this checkout");
        return fonts!;
    }
}
