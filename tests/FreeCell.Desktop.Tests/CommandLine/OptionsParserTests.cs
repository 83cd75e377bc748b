/*
 * Checks that OptionsParser.Parse turns arguments into either Options or an Error message, with
 * the other left null. Error texts are compared whole, so changing the wording in the parser means
 * changing it here.
 */
using FreeCell.Desktop.CommandLine;

namespace FreeCell.Desktop.Tests.CommandLine;

public class OptionsParserTests
{
    [Fact]
    public void Reads_every_option_in_both_value_forms()
    {
        // Mixes "--name value" with "--name=value". The -7 shows that a value may begin with a
        // single dash.
        var result = OptionsParser.Parse([
            "--headless", "--script", "run.txt", "--data-dir=/tmp/d", "--lang", "Russian", "--seed", "-7",
            "--preview", "Play_VerticalScene", "--effect", "FadeInEffect", "--screenshot=out.png", "--size", "800x1280", "--server", "http://127.0.0.1:5080",
            "--deal", "617",
        ]);

        Assert.Null(result.Error);
        // Compares against a freshly built object, so DesktopOptions has to compare by value, and
        // an option set by mistake fails too.
        Assert.Equal(new DesktopOptions
        {
            Headless = true, ScriptPath = "run.txt", DataDir = "/tmp/d", Language = "Russian", Seed = -7,
            PreviewTemplate = "Play_VerticalScene", EffectName = "FadeInEffect", ScreenshotPath = "out.png", Size = new ScreenSize(800, 1280),
            ServerUrl = "http://127.0.0.1:5080", DealNumber = 617,
        }, result.Options);
    }

    /// <summary>
    /// After --script, "--headless" counts as the next option and not as a value, whereas "-5" and
    /// "-800x600" are taken as values and refused by their own option's check. 99999999999 does not
    /// fit an int. 2147483648 is one past the last deal, and is reported as a deal that does not
    /// exist, unlike "six", which is no number.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("game.txt", "unknown option 'game.txt'")]
    [InlineData("--script", "option --script needs a value")]
    [InlineData("--script --headless", "option --script needs a value")]
    [InlineData("--lang=", "option --lang needs a value")]
    [InlineData("--headless=yes", "option --headless takes no value")]
    [InlineData("--seed 1.5", "--seed needs a whole number, not '1.5'")]
    [InlineData("--seed 99999999999", "--seed needs a whole number, not '99999999999'")]
    [InlineData("--size 800", "--size needs WIDTHxHEIGHT in pixels (e.g. 800x1280), not '800'")]
    [InlineData("--size 0x600", "--size needs WIDTHxHEIGHT in pixels (e.g. 800x1280), not '0x600'")]
    [InlineData("--size -800x600", "--size needs WIDTHxHEIGHT in pixels (e.g. 800x1280), not '-800x600'")]
    [InlineData("--server file:///etc/passwd", "--server needs an http or https address, not 'file:///etc/passwd'")]
    [InlineData("--offline --server https://x.example", "--server and --offline cannot be used together")]
    [InlineData("--deal 0", "--deal: there is no deal 0: deals are numbered 1 to 2147483647")]
    [InlineData("--deal -5", "--deal: there is no deal -5: deals are numbered 1 to 2147483647")]
    [InlineData("--deal 2147483648", "--deal: there is no deal 2147483648: deals are numbered 1 to 2147483647")]
    [InlineData("--deal=six", "--deal: 'six' is not a deal number: deals are numbered 1 to 2147483647")]
    [InlineData("--effect FadeInEffect", "--effect needs --preview TEMPLATE, the screen it opens")]
    public void Rejects_bad_command_lines_with_a_message(string commandLine, string message)
    {
        // Splitting at spaces makes each word one argument, so a row cannot hold a value with a
        // space in it.
        var result = OptionsParser.Parse(commandLine.Split(' '));

        Assert.Null(result.Options);
        Assert.Equal(message, result.Error);
    }

    [Fact]
    public void Empty_command_line_is_a_plain_windowed_run()
    {
        var result = OptionsParser.Parse([]);

        Assert.Equal(new DesktopOptions(), result.Options);
    }
}
