/*
 * Hands raw report bodies to the back end in process and checks the reply's status together with
 * the deals then listed. Each test case gets its own in-memory store and folder, because xunit
 * builds the class anew for every case. ListedDeals is the shared probe: it waits for the solver,
 * then reads the list through the same service the game would ask.
 */
using System.Text;
using System.Text.Json;
using FreeCell.BackEnd.Storage;

namespace FreeCell.BackEnd.Tests;

public sealed class ReportValidationTests : IDisposable
{
    private static readonly string Deal = TestDeals.Text(1);
    private readonly TempFolder folder = new("freecell-backend-");
    private readonly FreeCellBackEnd backEnd;

    public ReportValidationTests() =>
        backEnd = new FreeCellBackEnd(SqliteDealStore.InMemory(), new BackEndOptions(folder.Path) { ListSize = 5000 });

    public void Dispose()
    {
        // The back end goes first, since it was given the folder's path and TempFolder deletes
        // that directory with its contents.
        backEnd.Dispose();
        folder.Dispose();
    }

    public static TheoryData<string, string, int> MalformedBodies()
    {
        // Cards 0 to 50 and then 0 again: 52 entries, so the count is right and only the repeated
        // card is wrong.
        var dealWithDuplicate = string.Join(',', Enumerable.Range(0, 51).Append(0));
        // Base64 can contain '+', '/' and '=', and a bare '+' in a form body reads as a space,
        // hence the escaping.
        string Args(string json) => Uri.EscapeDataString(TestDeals.Base64(json));
        // Each row holds a label, a body and the expected status. Replacing "51" touches a single
        // card, because commas part the numbers, so "card 52" still has 52 distinct cards with one
        // out of range.
        return new()
        {
            { "empty body", "", 400 },
            { "no requestId", $"args={Args(TestDeals.ReportJson(Deal))}", 400 },
            { "requestId not a number", $"requestId=1;DROP&args={Args(TestDeals.ReportJson(Deal))}", 400 },
            { "no args", "requestId=1", 400 },
            { "args twice", $"requestId=1&args={Args(TestDeals.ReportJson(Deal))}&args=x", 400 },
            { "args not Base64", "requestId=1&args=%%%", 400 },
            { "args Base64 of non-JSON", $"requestId=1&args={Args("not json")}", 400 },
            { "JSON array", $"requestId=1&args={Args("[1,2]")}", 400 },
            { "no Data", $"requestId=1&args={Args("""{"Mode":"WinningPlay"}""")}", 400 },
            { "PokerData a number", $"requestId=1&args={Args("""{"Mode":"WinningPlay","Data":{"PokerData":5}}""")}", 400 },
            { "51 cards", $"requestId=1&args={Args(TestDeals.ReportJson(string.Join(',', Enumerable.Range(0, 51))))}", 400 },
            { "53 cards", $"requestId=1&args={Args(TestDeals.ReportJson(Deal + ",7"))}", 400 },
            { "a card twice", $"requestId=1&args={Args(TestDeals.ReportJson(dealWithDuplicate))}", 400 },
            { "card 52", $"requestId=1&args={Args(TestDeals.ReportJson(Deal.Replace("51", "52")))}", 400 },
            { "negative card", $"requestId=1&args={Args(TestDeals.ReportJson(Deal.Replace("51", "-51")))}", 400 },
            { "SQL in deal", $"requestId=1&args={Args(TestDeals.ReportJson(Deal + "'); DROP TABLE deals;--"))}", 400 },
            { "unknown mode", $"requestId=1&args={Args(TestDeals.ReportJson(Deal, "RandomPlay"))}", 400 },
            { "oversized", $"requestId=1&args={Args(TestDeals.ReportJson(Deal))}&pad={new string('x', 5000)}", 413 },
        };
    }

    [Theory]
    [MemberData(nameof(MalformedBodies))]
    public void Malformed_report_is_refused_and_changes_nothing(string why, string body, int status)
    {
        var before = ListedDeals();

        var reply = backEnd.Reports.Submit(Encoding.UTF8.GetBytes(body));

        // Assert.True is used for its message, which names the failing row.
        Assert.True(reply.StatusCode == status, $"{why}: got {reply.StatusCode}");
        Assert.Equal(before, ListedDeals());
    }

    [Fact]
    public void Deal_is_stored_once_however_often_and_however_spelled_it_is_reported()
    {
        // Writes 7 as 07 and leaves 12 alone: the same cards in the same order, but different
        // text.
        var padded = string.Join(',', Deal.Split(',').Select(card => card.PadLeft(2, '0')));

        var first = backEnd.Reports.Submit(TestDeals.ReportForm(Deal, 1));
        var again = backEnd.Reports.Submit(TestDeals.ReportForm(Deal, 2));
        var respelled = backEnd.Reports.Submit(TestDeals.ReportForm(padded, 3));

        Assert.Equal([200, 200, 200], [first.StatusCode, again.StatusCode, respelled.StatusCode]);
        Assert.Equal("""{"Stored":true}""", Encoding.UTF8.GetString(first.Body));
        Assert.Equal(1, ListedDeals().Count(deal => deal == Deal));
    }

    /// <summary>
    /// Escaping twice turns '=' into %3D and then %253D. One round of form decoding leaves %3D,
    /// which is not Base64, so a second round is needed.
    /// </summary>
    [Fact]
    public void Twice_escaped_args_are_still_read()
    {
        var json = TestDeals.ReportJson(Deal);
        var body = $"requestId=4&args={Uri.EscapeDataString(Uri.EscapeDataString(TestDeals.Base64(json)))}";

        Assert.Equal(200, backEnd.Reports.Submit(Encoding.UTF8.GetBytes(body)).StatusCode);
        Assert.Contains(Deal, ListedDeals());
    }

    private List<string> ListedDeals()
    {
        // The store lists a deal only once it has a winnable verdict, so reading earlier could
        // miss one just reported.
        backEnd.WaitUntilChecked();
        var reply = backEnd.DealList.Get(TestDeals.Base64("WinningPlay"));
        Assert.Equal(200, reply.StatusCode);
        using var json = JsonDocument.Parse(reply.Body);
        // ToList reads the strings out before the JSON document they come from is disposed.
        return json.RootElement.EnumerateArray()
            .Select(element => element.GetProperty("Data").GetProperty("PokerData").GetString()!)
            .ToList();
    }
}
