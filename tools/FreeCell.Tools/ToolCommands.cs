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
        "usage: FreeCell.Tools solve \"DEAL\" [--budget NODES] | check \"DEAL\" MOVE... | shuffle SEED\n" +
        "  DEAL is the 52 card identities in card-list order joined with \",\"; MOVE is S>D or S>DxN with piles 0-15.";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length == 0)
        {
            return Fail(error, "no command given");
        }

        return args[0] switch
        {
            "solve" => Solve(args[1..], output, error),
            "check" => Check(args[1..], output, error),
            "shuffle" => Shuffle(args[1..], output, error),
            SeedDealsCommand.Name => SeedDealsCommand.Run(args[1..], output, error),
            _ => Fail(error, $"unknown command '{args[0]}'"),
        };
    }

    private static int Solve(string[] args, TextWriter output, TextWriter error)
    {
        int budget = Solver.DefaultNodeBudget;
        if (args.Length == 3 && args[1] == "--budget")
        {
            if (!int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out budget) || budget < 1)
            {
                return Fail(error, $"bad node budget '{args[2]}'");
            }
        }
        else if (args.Length != 1)
        {
            return Fail(error, "solve takes one deal");
        }

        if (!DealText.TryParse(args[0], out int[] deal))
        {
            return Fail(error, "the deal must be 52 distinct identities 0..51 joined with \",\"");
        }

        SolveResult result = new Solver(budget).SolveDeal(deal);
        WriteJson(output, new { solvable = result.Solvable, moves = result.Moves.Select(move => move.ToString()) });
        return result.Solvable ? 0 : 1;
    }

    private static int Check(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length < 1)
        {
            return Fail(error, "check takes a deal and its moves");
        }

        if (!DealText.TryParse(args[0], out int[] deal))
        {
            return Fail(error, "the deal must be 52 distinct identities 0..51 joined with \",\"");
        }

        var moves = new List<SolverMove>();
        foreach (string text in args[1..])
        {
            if (!SolverMove.TryParse(text, out SolverMove move))
            {
                return Fail(error, $"bad move '{text}': write S>D or S>DxN with piles 0-15");
            }

            moves.Add(move);
        }

        ReplayResult result = MoveReplay.Check(deal, moves);
        WriteJson(output, new
        {
            legal = result.Legal,
            won = result.Won,
            played = result.Legal ? moves.Count : result.FailedMove,
            failedMove = result.Legal ? null : moves[result.FailedMove].ToString(),
            reason = result.Reason,
        });
        return result.Legal && result.Won ? 0 : 1;
    }

    private static int Shuffle(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length != 1 || !int.TryParse(args[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
        {
            return Fail(error, "shuffle takes one integer seed");
        }

        WriteJson(output, new { deal = DealText.Format(DealArrangements.SeededShuffle(seed)) });
        return 0;
    }

    // Moves contain ">", which the default encoder escapes for HTML; this output is read by scripts and people.
    private static readonly JsonSerializerOptions JsonOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static void WriteJson(TextWriter output, object value) => output.WriteLine(JsonSerializer.Serialize(value, JsonOptions));

    private static int Fail(TextWriter error, string message)
    {
        error.WriteLine($"error: {message}");
        error.WriteLine(Usage);
        return 2;
    }
}
