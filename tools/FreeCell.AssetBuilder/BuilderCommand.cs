/*
 * Turns the command line into one of four builds and an exit code. Run matches the whole argument
 * array, so both the first word and the argument count must fit; folders are made absolute before
 * they are used. Packs, review sheets and sounds are handed to their own classes, while icons are
 * drawn and saved here. The result is 0 for success, 1 for a reported file or data error and 2 for
 * wrong usage.
 */
using FreeCell.AssetBuilder.Art;
using FreeCell.AssetBuilder.Packing;
using FreeCell.AssetBuilder.Sound;

namespace FreeCell.AssetBuilder;

/// <summary>Command line of the builder: packs for the game, review sheets for people, and the sound clips.</summary>
public static class BuilderCommand
{
    private const string Usage =
        "usage: FreeCell.AssetBuilder packs ASSETS_DIR WORK_DIR OUT_DATA_DIR\n" +
        "       FreeCell.AssetBuilder review ASSETS_DIR OUT_DIR\n" +
        "       FreeCell.AssetBuilder sounds OUT_DIR   (needs lame)\n" +
        "       FreeCell.AssetBuilder icons OUT_DIR NAME   (the game's icon in the hicolor theme's sizes, OUT_DIR/hicolor/NxN/apps/NAME.png)";

    /// <summary>The sizes desktops look for in the hicolor icon theme.</summary>
    public static readonly int[] IconSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    public static int Run(string[] args)
    {
        try
        {
            switch (args)
            {
                case ["packs", var assets, var work, var data]:
                    PackBuild.Run(Path.GetFullPath(assets), Path.GetFullPath(work), Path.GetFullPath(data));
                    return 0;
                case ["review", var assets, var output]:
                    Review.Run(Path.GetFullPath(assets), Path.GetFullPath(output));
                    return 0;
                case ["icons", var output, var name]:
                    foreach (var size in IconSizes)
                    {
                        using var icon = UiArt.AppIcon(size);
                        // With size 48 and name "game" this saves
                        // OUT_DIR/hicolor/48x48/apps/game.png.
                        Picture.Save(icon, Path.Combine(Path.GetFullPath(output), "hicolor", $"{size}x{size}", "apps", name + ".png"));
                    }
                    return 0;
                case ["sounds", var output]:
                    SoundBuild.Run(Path.GetFullPath(output));
                    return 0;
                // A missing or surplus argument lands here too, as does a command in another
                // letter case.
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // Only the message is printed, without a stack trace; exception types outside the
            // filter pass through to the caller.
            Console.Error.WriteLine($"FreeCell.AssetBuilder: error: {e.Message}");
            return 1;
        }
    }
}
