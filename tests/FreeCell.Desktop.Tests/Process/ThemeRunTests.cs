/*
 * Follows a player who picks a photo as the background, turns the window with the theme screen
 * open and then closes it. Photo makes the picture, the script taps through the tutorial and the
 * bottom bar to the theme screen, and Run returns the three printed states: after the pick, after
 * the turn and after closing. The last check looks at the data folder, where the picture must have
 * been stored.
 */
using System.Text.Json.Nodes;
using SkiaSharp;

namespace FreeCell.Desktop.Tests.Process;

/// <summary>The theme screen and the tutorial in the executable, headless, reached through the play screen's buttons.</summary>
public sealed class ThemeRunTests : IDisposable
{
    private const string Screens = "default_scenemanager/";
    private readonly TempFolder folder = new("freecell-themes-");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Draws a plain 640x480 picture and returns its path. The file name has a space, so the pick
    /// command must take a path with one.
    /// </summary>
    private string Photo()
    {
        using var bitmap = new SKBitmap(640, 480);
        // The canvas is disposed before the bitmap is encoded, so the drawing is finished by then.
        using (var canvas = new SKCanvas(bitmap)) canvas.Clear(SKColors.Orange);
        var path = Path.Combine(folder.Path, "my photo.png");
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
        return path;
    }

    [Fact]
    public void A_photo_picked_on_the_theme_screen_becomes_the_background_and_the_screen_survives_a_turn()
    {
        var photo = Photo();
        // The button that closes the screen is looked up under Theme_HorizontalScene, because the
        // turn has replaced the vertical scene by then.
        var states = Run(
        [
            "wait 3", "tap " + Screens + "Help_VerticalScene/Canvas/BackGround/BackButton", "wait 1",
            "tap " + Screens + "Play_VerticalScene/Canvas/BottomUI/ButtonArea/Theme_Button", "wait 0.6",
            "tap " + Screens + "Theme_VerticalScene/Canvas/BackGround/Image/Area/Backdrop/Scroll View/Viewport/Content/Item_Add",
            "pick " + photo, "wait 0.6", "state",
            "orient landscape", "wait 1", "state",
            "tap " + Screens + "Theme_HorizontalScene/Canvas/BackGround/Image/Title/CloseButton", "wait 0.6", "state",
        ]);

        var (picked, turned, closed) = (states[0], states[1], states[2]);
        // The background is reported under a fixed name, not under the name of the picked file.
        Assert.Equal("PersonalBackGroundPicture.png", picked["themes"]!["background"]!.GetValue<string>());
        Assert.True(picked["themes"]!["personalMarked"]!.GetValue<bool>());
        // The table stays in the list as hidden beneath the theme screen, and it too has the new
        // layout, as checked below.
        Assert.Equal("""[{"name":"GameScene","state":"Hided"},{"name":"ThemeScene","state":"Opened"}]""", turned["screens"]!.ToJsonString());
        Assert.True(turned["themes"]!["personalMarked"]!.GetValue<bool>());
        Assert.Equal("landscape", turned["game"]!["layout"]!.GetValue<string>());
        // The indexer gives null for a missing key, so this holds once the theme screen no longer
        // reports itself.
        Assert.Null(closed["themes"]);
        // A picture for the horizontal layout must have been written to the data folder as well.
        Assert.True(File.Exists(Path.Combine(folder.Path, "data", "PersonalBackGroundHorizontalPicture.png")));
    }

    private JsonNode[] Run(string[] lines)
    {
        string script = Path.Combine(folder.Path, "run.txt");
        File.WriteAllLines(script, lines);
        var run = DesktopProcess.Run(["--headless", "--offline", "--seed", "3", "--size", "800x1280", "--script", script, "--data-dir", Path.Combine(folder.Path, "data")]);
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.DoesNotMatch(" (fail|crit) ", run.Errors);
        return [.. run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonNode.Parse(l)!)];
    }
}
