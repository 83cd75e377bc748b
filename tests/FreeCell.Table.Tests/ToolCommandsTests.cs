/*
 * Drives the command-line tool in process through ToolCommands.Run, with string readers and
 * writers in place of the console, and checks the exit code and both text streams. In these tests
 * 0 goes with success, 1 with a usable request whose answer is negative or incomplete, and 2 with
 * arguments that cannot be used. Results are read back as JSON, and the moves from solve are fed
 * to check, so the two commands vouch for each other. Tests that write files work in a temp folder
 * of their own and delete it in a finally block.
 */
using System.Text.Json;
using FreeCell.Tools;

namespace FreeCell.Table.Tests;

public class ToolCommandsTests
{
    private static (int Code, string Output, string Error) Run(params string[] args) => RunWithInput("", args);

    private static (int Code, string Output, string Error) RunWithInput(string input, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = ToolCommands.Run(args, new StringReader(input), output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Solve_prints_moves_that_check_accepts_as_a_win()
    {
        string deal = DealText.Format(DealArrangements.SeededShuffle(9));
        (int code, string output, _) = Run("solve", deal);
        using JsonDocument solved = JsonDocument.Parse(output);
        Assert.Equal(0, code);
        Assert.True(solved.RootElement.GetProperty("solvable").GetBoolean());
        string[] moves = solved.RootElement.GetProperty("moves").EnumerateArray().Select(m => m.GetString()!).ToArray();
        // Pins the notation of a move, which holds a > sign; check has to read the same strings
        // below.
        Assert.Contains(">", moves[0]);

        (int checkCode, string checkOutput, _) = Run(["check", deal, .. moves]);
        Assert.Equal(0, checkCode);
        Assert.True(JsonDocument.Parse(checkOutput).RootElement.GetProperty("won").GetBoolean());

        (int partCode, string partOutput, _) = Run(["check", deal, .. moves[..^1]]);
        using JsonDocument part = JsonDocument.Parse(partOutput);
        // Without its last move the list is still legal but stops short of the win, so check
        // answers in JSON and exits with 1, not 2.
        Assert.Equal(1, partCode);
        Assert.True(part.RootElement.GetProperty("legal").GetBoolean());
        Assert.False(part.RootElement.GetProperty("won").GetBoolean());
    }

    [Fact]
    public void Solve_list_answers_every_line_and_marks_bad_ones()
    {
        // Four lines go in: a deal, a line that is no deal, a blank one and another deal. The
        // blank line gets no answer, so three come out, in input order.
        string input = $"{DealText.Format(DealArrangements.SeededShuffle(2))}\n1,2,3\n\n{DealText.Format(DealArrangements.SeededShuffle(3))}\n";
        (int code, string output, _) = RunWithInput(input, "solve-list");

        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One bad line turns the exit code of the whole run to 1, yet the deal after it is still
        // solved.
        Assert.Equal(1, code);
        Assert.Equal(3, lines.Length);
        Assert.True(JsonDocument.Parse(lines[0]).RootElement.GetProperty("solvable").GetBoolean());
        Assert.True(JsonDocument.Parse(lines[1]).RootElement.TryGetProperty("error", out _));
        Assert.True(JsonDocument.Parse(lines[2]).RootElement.GetProperty("solvable").GetBoolean());
    }

    [Theory]
    [InlineData("solve")]
    [InlineData("solve-list", "--budget", "0")]
    [InlineData("solve", "1,2,3")]
    [InlineData("check", "x")]
    [InlineData("shuffle", "seven")]
    [InlineData("unknown")]
    public void Bad_usage_exits_with_2_and_explains(params string[] args)
    {
        (int code, string output, string error) = Run(args);
        Assert.Equal(2, code);
        // Standard output has to stay empty, so that a script reading it cannot take the usage
        // text for a result.
        Assert.Empty(output);
        Assert.Contains("usage", error);
    }

    [Fact]
    public void A_bad_move_in_check_is_bad_usage()
    {
        string deal = DealText.Format(DealArrangements.SeededShuffle(9));
        // The deal is good, so the 2 can come only from the move text.
        Assert.Equal(2, Run("check", deal, "8>99").Code);
    }

    [Fact]
    public void Seed_deals_writes_won_deals_and_gives_up_when_the_budget_wins_none()
    {
        // The folder is only named here, not created: seed-deals has to create it before it can
        // write the file.
        string folder = Path.Combine(Path.GetTempPath(), "seed-deals-" + Guid.NewGuid().ToString("N"));
        try
        {
            string file = Path.Combine(folder, "deals.txt");
            Assert.Equal(0, Run("seed-deals", "2", file).Code);
            // Lines that start with # are not deals and must not be counted.
            string[] deals = File.ReadAllLines(file).Where(line => !line.StartsWith('#')).ToArray();
            Assert.Equal(2, deals.Length);
            Assert.All(deals, deal => Assert.True(DealText.TryParse(deal, out _)));

            string hopeless = Path.Combine(folder, "none.txt");
            (int code, _, string error) = Run("seed-deals", "2", hopeless, "--budget", "1");
            // A budget of 1 wins no deal, so the command reports the count it reached and leaves
            // no file behind.
            Assert.Equal(1, code);
            Assert.Contains("0 of 2", error);
            Assert.False(File.Exists(hopeless));
        }
        finally
        {
            // If the first command failed before creating the folder, an unguarded delete would
            // throw and hide the real failure.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [Fact]
    public void Deals_add_show_random_and_remove_edit_the_given_starter_deal_file()
    {
        var folder = Directory.CreateTempSubdirectory("freecell-deals-").FullName;
        try
        {
            var file = Path.Combine(folder, "PokerData.txt");
            string first = DealText.Format(DealArrangements.SeededShuffle(1)), second = DealText.Format(DealArrangements.SeededShuffle(2));
            Assert.Equal(0, Run("deals", "add", first, "--file", file).Code);
            // The number is the total in the file after the addition, so 2 proves that the second
            // deal joined the first.
            Assert.Equal("{\"entries\":2}", Run("deals", "add", second, "--file", file).Output.Trim());

            var shown = Run("deals", "show", "1", "--file", file);
            Assert.Equal(second, JsonDocument.Parse(shown.Output).RootElement.GetProperty("deal").GetString());
            // Indexes start at 0, so two entries end at index 1, the figure the error message
            // names.
            var beyond = Run("deals", "show", "2", "--file", file);
            Assert.Equal(1, beyond.Code);
            Assert.Contains("最大索引为:1", beyond.Error);
            Assert.Equal(0, Run("deals", "random", "--file", file).Code);

            Assert.Equal(0, Run("deals", "remove", first, "--file", file).Code);
            // The first removal took the deal away, so repeating it finds nothing and exits with
            // 1, while a malformed deal exits with 2.
            Assert.Equal(1, Run("deals", "remove", first, "--file", file).Code);
            Assert.Equal(2, Run("deals", "add", "1,2,3", "--file", file).Code);
            // With the first deal gone, the second has moved from index 1 to index 0.
            Assert.Equal(second, JsonDocument.Parse(Run("deals", "show", "0", "--file", file).Output).RootElement.GetProperty("deal").GetString());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
