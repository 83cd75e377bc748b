/*
 * Runs one edit or query on a starter deal file. Run takes the --file option out of the arguments,
 * settles on a file, then matches the remaining words against the command shapes. StarterDealFile
 * does the reading and writing, DealText converts between text and card arrays, and Print and Fail
 * supply the exit codes. A null or false answer from the file gives 1, with nothing printed to the
 * output here.
 */
using System.Text.Json.Nodes;
using FreeCell.Records;
using FreeCell.Table;
using Microsoft.Extensions.Logging;

namespace FreeCell.Tools;

/// <summary>
/// "deals add|show|random|remove": edits the starter deal file, by default the one of the
/// checkout around the current folder. Prints one JSON object; the file's log lines go to standard error.
/// </summary>
public static class DealsCommand
{
    public const string Name = "deals";

    public const string Usage = "deals add \"DEAL\" | deals show N | deals random | deals remove \"DEAL\"  [--file PATH]";

    /// <summary>
    /// The range function picks the index for "random" from a low and a high bound; a caller can
    /// pass its own to make the pick predictable, otherwise Random.Shared is used.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, Func<int, int, int>? range = null)
    {
        var (rest, file) = TakeFile(args);
        file ??= StarterDealFile.FindInCheckout(Directory.GetCurrentDirectory());
        if (file is null) return Fail(error, "not inside a checkout: give the starter deal file with --file PATH");
        using var logging = LoggerFactory.Create(builder => builder.AddProvider(new Pelorin.Engine.Services.Desktop.TextLoggerProvider(error, new Pelorin.Engine.Services.Desktop.SystemClock())));
        var deals = new StarterDealFile(file, logging.CreateLogger("Deals"));

        // The patterns match the exact number of words, so a missing or extra argument falls
        // through to the usage error.
        switch (rest)
        {
            case ["add", var text]:
                if (!DealText.TryParse(text, out var added)) return Fail(error, BadDeal);
                return deals.Save(added) is { } count ? Print(output, new JsonObject { ["entries"] = count }) : 1;
            case ["show", var number]:
                // NumberStyles.None takes digits only: "7" passes, while "-1", "+7" and " 7" are
                // refused as bad usage.
                if (!int.TryParse(number, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index))
                    return Fail(error, $"'{number}' is not an entry number (0 or more)");
                return deals.Deal(index) is { } shown ? Print(output, Deal(index, shown)) : 1;
            case ["random"]:
                var chosen = -1;
                range ??= Random.Shared.Next;
                // RandomDeal returns only the deal, so the wrapper notes the index it was given
                // for the printed answer.
                var picked = deals.RandomDeal((low, high) => chosen = range(low, high));
                return picked is not null ? Print(output, Deal(chosen, picked)) : 1;
            case ["remove", var text]:
                if (!DealText.TryParse(text, out var removed)) return Fail(error, BadDeal);
                return deals.Delete(removed) ? Print(output, new JsonObject { ["removed"] = true }) : 1;
            default:
                return Fail(error, $"unknown deals command '{string.Join(' ', rest)}'");
        }
    }

    private const string BadDeal = "the deal must be 52 distinct identities 0..51 joined with \",\"";

    private static JsonObject Deal(int index, int[] deal) => new() { ["index"] = index, ["deal"] = DealText.Format(deal) };

    private static int Print(TextWriter output, JsonObject answer)
    {
        output.WriteLine(answer.ToJsonString());
        return 0;
    }

    /// <summary>
    /// Cuts the first --file and its value out wherever they stand: "show 3 --file d.txt" leaves
    /// "show 3" and the path d.txt. A trailing --file without a value stays in the list and is
    /// judged as an ordinary word.
    /// </summary>
    private static (string[] Others, string? File) TakeFile(string[] args)
    {
        var at = Array.IndexOf(args, "--file");
        if (at < 0 || at + 1 >= args.Length) return (args, null);
        return ([.. args[..at], .. args[(at + 2)..]], args[at + 1]);
    }

    private static int Fail(TextWriter error, string message)
    {
        error.WriteLine($"error: {message}");
        error.WriteLine("usage: FreeCell.Tools " + Usage);
        return 2;
    }
}
