/*
 * Dispatches the deal tools' command line and carries out solving, checking and shuffling itself,
 * while the starter file and seed list commands go to their own classes. A command validates its
 * arguments first and returns through Fail on bad usage; otherwise it calls the solver, the replay
 * or the shuffle and writes the answer with WriteJson. Streams are passed in as parameters, so
 * callers can run commands without the console. Deals travel as text and are parsed by DealText
 * before use.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using FreeCell.Table;

namespace FreeCell.Tools;

/// <summary>
/// The deal tools' commands. Each prints one JSON object on standard output.
/// Exit codes: 0 success (for check: legal and won), 1 a negative answer, 2 bad usage.
/// </summary>
public static class ToolCommands
{
    private const string Usage =
        "usage: FreeCell.Tools solve \"DEAL\" [--budget NODES] | solve-list [--budget NODES] < DEALS | check \"DEAL\" MOVE... | shuffle SEED\n" +
        "  DEAL is the 52 card identities in card-list order joined with \",\"; MOVE is S>D or S>DxN with piles 0-15.\n" +
        "  solve-list reads one deal per line and prints one JSON line per deal.\n" +
        "  " + DealsCommand.Usage + ": edit the starter deal file.";

    private const string BadDeal = "the deal must be 52 distinct identities 0..51 joined with \",\"";

    /// <summary>
    /// Supplies the console's input, which only solve-list reads.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error) => Run(args, Console.In, output, error);

    public static int Run(string[] args, TextReader input, TextWriter output, TextWriter error)
    {
        if (args.Length == 0)
        {
            return Fail(error, "no command given");
        }

        return args[0] switch
        {
            "solve" => Solve(args[1..], output, error),
            "solve-list" => SolveList(args[1..], input, output, error),
            "check" => Check(args[1..], output, error),
            "shuffle" => Shuffle(args[1..], output, error),
            SeedDealsCommand.Name => SeedDealsCommand.Run(args[1..], output, error),
            DealsCommand.Name => DealsCommand.Run(args[1..], output, error),
            _ => Fail(error, $"unknown command '{args[0]}'"),
        };
    }

    /// <summary>
    /// Exits with 1 when the solver returns no win, but still prints the result object.
    /// </summary>
    private static int Solve(string[] args, TextWriter output, TextWriter error)
    {
        // The length test must come first, since slicing args[1..] from an empty array throws.
        if (args.Length == 0 || !TryBudget(args[1..], out int budget))
        {
            return Fail(error, "solve takes one deal and an optional --budget NODES");
        }

        if (!DealText.TryParse(args[0], out int[] deal))
        {
            return Fail(error, BadDeal);
        }

        SolveResult result = new Solver(budget).SolveDeal(deal);
        WriteSolution(output, result);
        return result.Solvable ? 0 : 1;
    }

    /// <summary>Solves many deals in one process; a line that is not a deal gets an error object and the rest go on.</summary>
    private static int SolveList(string[] args, TextReader input, TextWriter output, TextWriter error)
    {
        if (!TryBudget(args, out int budget))
        {
            return Fail(error, "solve-list takes an optional --budget NODES");
        }

        // One solver serves the whole list, with the same node budget for each deal.
        var solver = new Solver(budget);
        bool allSolved = true;
        for (string? line = input.ReadLine(); line is not null; line = input.ReadLine())
        {
            // Blank lines give no output and leave the exit code alone, so empty input ends with
            // 0.
            if (line.Trim().Length == 0)
            {
                continue;
            }

            if (!DealText.TryParse(line, out int[] deal))
            {
                // A bad line still produces one output line, which keeps answers in step with the
                // non-blank input lines; it also makes the final exit code 1.
                WriteJson(output, new { error = BadDeal });
                allSolved = false;
                continue;
            }

            SolveResult result = solver.SolveDeal(deal);
            WriteSolution(output, result);
            allSolved &= result.Solvable;
        }

        return allSolved ? 0 : 1;
    }

    /// <summary>
    /// Accepts either no arguments, giving the default budget, or exactly "--budget" and a whole
    /// number from 1 up. "--budget 0", a sign, a missing value or an extra word returns false, and
    /// the budget must then not be used.
    /// </summary>
    private static bool TryBudget(string[] args, out int budget)
    {
        budget = Solver.DefaultNodeBudget;
        return args.Length == 0
            || (args.Length == 2 && args[0] == "--budget"
                && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out budget) && budget >= 1);
    }

    /// <summary>
    /// Moves are written as text rather than as objects, through SolverMove's ToString.
    /// </summary>
    private static void WriteSolution(TextWriter output, SolveResult result) =>
        WriteJson(output, new { solvable = result.Solvable, moves = result.Moves.Select(move => move.ToString()) });

    /// <summary>
    /// Replays given moves on a deal and reports how far they got. A deal without moves is accepted
    /// and replayed with an empty list.
    /// </summary>
    private static int Check(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length < 1)
        {
            return Fail(error, "check takes a deal and its moves");
        }

        if (!DealText.TryParse(args[0], out int[] deal))
        {
            return Fail(error, BadDeal);
        }

        var moves = new List<SolverMove>();
        // All moves are parsed before any is played, so a misspelt one is bad usage (2), not an
        // illegal game (1).
        foreach (string text in args[1..])
        {
            if (!SolverMove.TryParse(text, out SolverMove move))
            {
                return Fail(error, $"bad move '{text}': write S>D or S>DxN with piles 0-15");
            }

            moves.Add(move);
        }

        ReplayResult result = MoveReplay.Check(deal, moves);
        // FailedMove is a zero-based index into moves, so it also counts the moves played before
        // the failure: 3 means three were played and the fourth is named. It is read only when the
        // replay was illegal; otherwise played is the full count and failedMove is null.
        WriteJson(output, new
        {
            legal = result.Legal,
            won = result.Won,
            played = result.Legal ? moves.Count : result.FailedMove,
            failedMove = result.Legal ? null : moves[result.FailedMove].ToString(),
            reason = result.Reason,
        });
        // Legal moves that stop short of a win still give 1.
        return result.Legal && result.Won ? 0 : 1;
    }

    private static int Shuffle(string[] args, TextWriter output, TextWriter error)
    {
        // A leading sign is allowed here, so "-5" is a usable seed, unlike the digits-only budget.
        if (args.Length != 1 || !int.TryParse(args[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
        {
            return Fail(error, "shuffle takes one integer seed");
        }

        WriteJson(output, new { deal = DealText.Format(DealArrangements.SeededShuffle(seed)) });
        return 0;
    }

    // Moves contain ">", which the default encoder escapes for HTML; this output is read by scripts and people.
    private static readonly JsonSerializerOptions JsonOptions = new(ToolJson.AdHoc) { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static void WriteJson(TextWriter output, object value) => output.WriteLine(JsonSerializer.Serialize(value, JsonOptions));

    /// <summary>
    /// Returns the bad-usage code so that callers can report and leave in one statement. Both lines
    /// go to the error writer, keeping the output free for JSON.
    /// </summary>
    private static int Fail(TextWriter error, string message)
    {
        error.WriteLine($"error: {message}");
        error.WriteLine(Usage);
        return 2;
    }
}
