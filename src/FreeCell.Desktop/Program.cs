/*
 * Turns the command line into one action and an exit code. Arguments that yield no options end the
 * run with the error and usage on the error stream and UsageError. Otherwise the options are
 * checked in a fixed order, so help wins over version and version over notify; only when none is
 * set does DesktopRun get the options and decide the exit code.
 */
using FreeCell.Desktop.CommandLine;
using FreeCell.Desktop.Content;
using FreeCell.Desktop.Hosting;
using Pelorin.Engine.Services.Contracts;

namespace FreeCell.Desktop;

public static class Program
{
    public const int UsageError = 2;

    /// <summary>The game's name: its window title, and the name of the player's data folder (~/.local/share/FreeCell).</summary>
    public const string ApplicationName = "FreeCell";

    public static int Main(string[] args)
    {
        var parsed = OptionsParser.Parse(args);
        if (parsed.Options is not { } options)
        {
            Console.Error.WriteLine($"{ApplicationName}: {parsed.Error}");
            Console.Error.WriteLine(OptionsParser.Usage);
            return UsageError;
        }
        if (options.Help)
        {
            Console.WriteLine(OptionsParser.Usage);
            var languages = StartupChecks.ShippedLanguages(DataFolders.ForDesktop(ApplicationName, null));
            // An empty language list prints a note in its place, so help still succeeds without
            // text tables.
            Console.WriteLine($"Languages for --lang: {(languages.Count > 0 ? string.Join(", ", languages) : "(no text tables found beside the executable)")}");
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine($"{ApplicationName} {DeviceInfo.EntryAssemblyVersion()}");
            return 0;
        }
        if (options.Notify) return ReminderNotify.Run(options, Console.Error);
        return new DesktopRun(options, Console.Out, Console.Error).Execute(ContentChoice.For);
    }
}
