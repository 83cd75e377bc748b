/*
 * Carries the command line's outcome as immutable values: OptionsParser starts from an instance
 * with nothing set and swaps in a changed copy for each option it reads, so null means the option
 * was not given.
 */
namespace FreeCell.Desktop.CommandLine;

/// <summary>What the command line asked for; every field is optional.</summary>
public sealed record DesktopOptions
{
    public bool Headless { get; init; }
    public string? ScriptPath { get; init; }
    public string? DataDir { get; init; }
    public string? Language { get; init; }
    public int? Seed { get; init; }
    public string? PreviewTemplate { get; init; }
    public string? EffectName { get; init; }
    public string? ScreenshotPath { get; init; }
    public ScreenSize? Size { get; init; }
    public string? ServerUrl { get; init; }
    public bool Offline { get; init; }
    public bool NoAds { get; init; }
    public bool Dev { get; init; }
    public bool Notify { get; init; }
    /// <summary>
    /// Not nullable, so 0 covers both an absent option and an explicit 0.
    /// </summary>
    public int DealIndex { get; init; }
    public int? DealNumber { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }
}

public readonly record struct ScreenSize(int Width, int Height)
{
    /// <summary>
    /// Gives the form OptionsParser.TryParseSize reads back, such as 800x1280.
    /// </summary>
    public override string ToString() => $"{Width}x{Height}";
}
