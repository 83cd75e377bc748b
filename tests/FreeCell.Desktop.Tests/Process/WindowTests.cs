/*
 * Launches the game through DesktopProcess and judges it from outside: by exit code, by the pixels
 * of a saved screenshot, and by JSON lines that a script makes it print. The cases read
 * preview.json from a temporary folder and pass a data folder inside it, so one run's saved state
 * can reach a second run of the same test but not another test. Cases are skipped when DISPLAY is
 * unset, and the signal case also needs Linux.
 */
namespace FreeCell.Desktop.Tests.Process;

/// <summary>Opens the real window with a small preview screen and checks the pixels of its screenshot.</summary>
[Collection(nameof(WindowCollection))]
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the two screenshot sizes do not share a
    /// folder, and Dispose runs after each case.
    /// </summary>
    private readonly TempFolder folder = DesktopProcess.PreviewFolder();

    public void Dispose() => folder.Dispose();

    [SkippableTheory]
    [InlineData(1280, 800)]
    [InlineData(800, 1280)]
    public void Preview_screenshot_shows_panels_clip_picture_and_text(int width, int height)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no DISPLAY: the window test needs a display (.ci/run starts Xvfb for it)");
        string shot = Path.Combine(folder.Path, "shot.png");

        var run = DesktopProcess.Run("--preview", Path.Combine(folder.Path, "preview.json"), "--size", $"{width}x{height}",
            "--screenshot", shot, "--data-dir", Path.Combine(folder.Path, "data"));

        Assert.True(run.ExitCode == 0, run.Errors);
        var png = PngPixels.Read(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        (double X, double Y, (int, int, int) Rgb, string What)[] expected =
        [
            (0.25, 0.25, (0xE0, 0x10, 0x10), "red panel"),
            (0.65, 0.40, (0x10, 0x30, 0xE0), "blue panel"),
            (0.85, 0.15, (0xF0, 0xF0, 0x00), "child inside the mask"),
            (0.975, 0.15, (0x20, 0x38, 0x20), "child clipped outside the mask"),
            (0.15, 0.60, (255, 0, 255), "picture, top left"),
            (0.35, 0.60, (0, 255, 255), "picture, top right"),
            (0.15, 0.90, (255, 140, 0), "picture, bottom left"),
            (0.35, 0.90, (255, 255, 255), "picture, bottom right"),
        ];
        // Positions are fractions of the image, so one table serves both orientations. Each
        // channel may differ by up to 8: the red panel's R of 0xE0 (224) passes from 216 to 232.
        foreach (var (x, y, (r, g, b), what) in expected)
        {
            var pixel = png.AtFraction(x, y);
            Assert.True(Math.Abs(pixel.R - r) <= 8 && Math.Abs(pixel.G - g) <= 8 && Math.Abs(pixel.B - b) <= 8,
                $"{what} at ({x}, {y}) is {pixel}, expected ({r}, {g}, {b})");
        }

        // Counts near-white pixels in the box from 55% to 95% of both axes, which is 0.4 x 0.4 =
        // 0.16 of the image. At least 500 shows that text was drawn; the upper limit, half the box
        // (about 81,920 pixels at 1280x800), rejects a box simply filled with white.
        int textPixels = 0;
        for (int py = (int)(0.55 * height); py < (int)(0.95 * height); py++)
            for (int px = (int)(0.55 * width); px < (int)(0.95 * width); px++)
                if (png.At(px, py) is { R: > 200, G: > 200, B: > 200 }) textPixels++;
        Assert.InRange(textPixels, 500, (int)(0.16 * width * height * 0.5));
    }

    [SkippableFact]
    public void SIGTERM_closes_the_window_the_normal_way()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no DISPLAY: the window test needs a display (.ci/run starts Xvfb for it)");
        Skip.IfNot(OperatingSystem.IsLinux(), "signals are sent with kill(2)");

        using var process = DesktopProcess.Start("--preview", Path.Combine(folder.Path, "preview.json"), "--data-dir", Path.Combine(folder.Path, "data"));
        var run = DesktopProcess.Terminate(process, "First frame drawn");

        // A process that SIGTERM kills outright does not report exit code 0, so zero shows that
        // the program handled the signal and left by its own exit path.
        Assert.True(run.ExitCode == 0, run.Errors);
    }

    [SkippableFact]
    public void A_window_too_tall_for_the_screen_opens_fitted_and_the_next_run_comes_back_full_screen()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no DISPLAY: the window test needs a display (.ci/run starts Xvfb for it)");
        string data = Path.Combine(folder.Path, "data");
        (int W, int H)[] Sizes(string[] options, params string[] lines)
        {
            string script = Path.Combine(folder.Path, "run.txt");
            File.WriteAllLines(script, lines);
            var run = DesktopProcess.Run(["--preview", Path.Combine(folder.Path, "preview.json"), "--script", script, "--data-dir", data, .. options]);
            Assert.True(run.ExitCode == 0, run.Errors);
            // Each non-empty output line is parsed as JSON, so a script with two "state" commands
            // gives two sizes, in script order.
            return [.. run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => System.Text.Json.Nodes.JsonNode.Parse(line))
                .Select(state => (state!["screen"]!["width"]!.GetValue<int>(), state["screen"]!["height"]!.GetValue<int>()))];
        }

        var first = Sizes(["--size", "800x2000"], "wait 0.5", "state", "key F11", "wait 0.5", "state", "key ctrl+q");
        var (fitted, full) = (first[0], first[1]);
        Assert.InRange(fitted.H, 480, 1999);
        // The requested 800x2000 has a ratio of 0.4; comparing to two decimals leaves room for
        // rounding to whole pixels while still catching a window shortened without being narrowed.
        Assert.Equal(0.4, fitted.W / (double)fitted.H, 2);
        Assert.True(full.W > fitted.W && full.H > fitted.H, $"full screen {full} is not bigger than the window {fitted}");

        // The first run quit while full screen. This one passes no size and shares the data
        // folder, so it must open full screen, and F11 must then return to the fitted size and not
        // to 800x2000.
        var second = Sizes([], "wait 0.5", "state", "key F11", "wait 0.5", "state");
        Assert.Equal([full, fitted], second);
    }
}
