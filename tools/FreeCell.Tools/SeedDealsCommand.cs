using System.Globalization;
using System.Text.Json;
using FreeCell.Table;

namespace FreeCell.Tools;

/// <summary>
/// "seed-deals COUNT FILE [--first-seed N] [--budget NODES]": writes COUNT winnable deals, one per
/// line, for the back end to ship as its first list. Deals are the seeded shuffles from the
/// first seed on; a deal is kept only when the solver wins it and replaying its moves under the
/// table's rules confirms the win. The same arguments always write the same file.
/// </summary>
public static class SeedDealsCommand
{
    public const string Name = "seed-deals";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length < 2 || !int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count < 1)
            return Fail(error, "seed-deals takes a deal count and an output file");
        var file = args[1];
        var firstSeed = 1;
        var budget = Solver.DefaultNodeBudget;
        for (var i = 2; i < args.Length; i += 2)
        {
            var value = i + 1 < args.Length ? args[i + 1] : "";
            var ok = args[i] switch
            {
                "--first-seed" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out firstSeed),
                "--budget" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out budget) && budget > 0,
                _ => false,
            };
            if (!ok)
                return Fail(error, $"bad option '{args[i]} {value}'");
        }

        var solver = new Solver(budget);
        var deals = new List<string>(count);
        var seed = firstSeed;

        // Nearly every shuffle is won at the default budget; a budget too small to win any would
        // otherwise keep the command trying seeds for ever.
        var lastSeed = firstSeed + (long)count * 4 + 100;
        for (; deals.Count < count && seed < lastSeed; seed++)
        {
            var deal = DealArrangements.SeededShuffle(seed);
            var solved = solver.SolveDeal(deal);
            if (solved.Solvable && MoveReplay.Check(deal, solved.Moves) is { Legal: true, Won: true })
                deals.Add(DealText.Format(deal));
        }

        if (deals.Count < count)
        {
            error.WriteLine($"error: only {deals.Count} of {count} deals were won in {seed - firstSeed} tries; nothing written (raise --budget)");
            return 1;
        }

        var directory = Path.GetDirectoryName(Path.GetFullPath(file));
        if (directory is not null)
            Directory.CreateDirectory(directory);
        File.WriteAllLines(file,
        [
            "# Winnable deals, one per line: the 52 card identities in card-list order.",
            $"# Written by FreeCell.Tools {Name} {count} from seed {firstSeed} with a node budget of {budget}; each one",
            "# solved and its solution replayed to a win under the table's rules.",
            .. deals,
        ]);
        output.WriteLine(JsonSerializer.Serialize(new { written = deals.Count, tried = seed - firstSeed, file }, ToolJson.AdHoc));
        return 0;
    }

    private static int Fail(TextWriter error, string message)
    {
        error.WriteLine($"error: {message}");
        error.WriteLine($"usage: FreeCell.Tools {Name} COUNT FILE [--first-seed N] [--budget NODES]");
        return 2;
    }
}
