/*
 * Checks how script text becomes commands or a single error, and how card names map to the numbers
 * 0 to 51. The parser takes the lines as a whole: it returns either the commands, each with its
 * line number, or the first bad line and no commands. Card names go through ScriptCard, which the
 * tapcard and drag cases use as well. The error texts are compared word for word, so a change of
 * wording in the parser needs a change here.
 */
using FreeCell.Desktop.Scripting;
using Pelorin.Engine.Input;
using Pelorin.Engine.Services.Contracts;

namespace FreeCell.Desktop.Tests.Scripting;

public class ScriptParserTests
{
    [Fact]
    public void Reads_every_command_and_keeps_line_numbers()
    {
        string[] lines =
        [
            "# a comment",
            "tap Canvas/Bottom Bar/Btn_Undo",
            "",
            "  tapcard QH",
            "drag 10d 4",
            "key ctrl+r",
            "wait 0.5",
            "orient landscape",
            "state",
            "screenshot shots/after undo.png",
            "pick photos/my beach.jpg",
            "pick none",
            "drop photos/dog.png",
            "tapif Canvas/Rate Box/Btn_Later",
        ];

        var result = ScriptParser.Parse(lines);

        Assert.Null(result.Error);
        // Commands are compared by value. QH becomes 13 + 11 = 24, 10d becomes 39 + 9 = 48,
        // "ctrl+r" becomes the key R with Control set, and "pick none" becomes a null path.
        Assert.Equal<ScriptCommand>(
        [
            new TapCommand(2, "Canvas/Bottom Bar/Btn_Undo"),
            new TapCardCommand(4, 24),
            new DragCommand(5, 48, 4),
            new KeyCommand(6, new KeyEvent("R", Control: true)),
            new WaitCommand(7, 0.5),
            new OrientCommand(8, ScreenOrientation.Landscape),
            new StateCommand(9),
            new ScreenshotCommand(10, "shots/after undo.png"),
            new PickCommand(11, "photos/my beach.jpg"),
            new PickCommand(12, null),
            new DropCommand(13, "photos/dog.png"),
            new TapIfShownCommand(14, "Canvas/Rate Box/Btn_Later"),
        ], result.Commands);
    }

    /// <summary>
    /// The cases cover missing arguments, extra ones and values just outside the range, such as
    /// card 52 and pile 16. The number 1 is no rank for an ace, and NaN and infinity are refused as
    /// waiting times.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "unknown command 'jump'")]
    [InlineData("tap", "tap needs a node path")]
    [InlineData("tapcard 52", "'52' is not a card (0..51 or rank and suit, e.g. QH, TS, AC)")]
    [InlineData("tapcard 1S", "'1S' is not a card (0..51 or rank and suit, e.g. QH, TS, AC)")]
    [InlineData("tapcard QH KH", "tapcard needs one card (0..51 or rank and suit, e.g. QH)")]
    [InlineData("drag QH", "drag needs a card and a pile (0..15)")]
    [InlineData("drag QH 16", "'16' is not a pile (0-3 foundations, 4-7 free cells, 8-15 columns)")]
    [InlineData("drag QH -1", "'-1' is not a pile (0-3 foundations, 4-7 free cells, 8-15 columns)")]
    [InlineData("key Hyper+R", "'Hyper+R' is not a key name (e.g. Escape, Enter, Space, A, F5, Ctrl+R)")]
    [InlineData("key Ctrl+", "'Ctrl+' is not a key name (e.g. Escape, Enter, Space, A, F5, Ctrl+R)")]
    [InlineData("wait -1", "'-1' is not a number of seconds between 0 and 3600")]
    [InlineData("wait -Infinity", "'-Infinity' is not a number of seconds between 0 and 3600")]
    [InlineData("wait NaN", "'NaN' is not a number of seconds between 0 and 3600")]
    [InlineData("wait 5000", "'5000' is not a number of seconds between 0 and 3600")]
    [InlineData("orient sideways", "orient needs portrait or landscape")]
    [InlineData("state now", "state takes nothing after it")]
    [InlineData("screenshot", "screenshot needs a file name")]
    [InlineData("pick", "pick needs a file name, or none for a cancelled picker")]
    [InlineData("drop", "drop needs a file name")]
    [InlineData("deal 0,1,2", "deal needs the 52 card identities 0..51, each once, comma-separated in card-list order")]
    [InlineData("deal 0,0,1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19,20,21,22,23,24,25,26,27,28,29,30,31,32,33,34,35,36,37,38,39,40,41,42,43,44,45,46,47,48,49,50", "deal needs the 52 card identities 0..51, each once, comma-separated in card-list order")] // 0 twice, 51 missing
    [InlineData("set IsSound maybe", "set needs a switch (IsSound, IsLeftHand, IsShowScore, IsShowTime_Move, IsAutoHide, IsAutoPlay, IsAutoHint, IsShowSolver) and on or off")]
    [InlineData("set IsTurbo on", "set needs a switch (IsSound, IsLeftHand, IsShowScore, IsShowTime_Move, IsAutoHide, IsAutoPlay, IsAutoHint, IsShowSolver) and on or off")]
    [InlineData("settle now", "settle takes nothing after it")]
    public void Reports_the_first_bad_line_with_its_number(string badLine, string message)
    {
        // The bad line is the third because the comment above it counts. A valid command stands
        // before it and another bad line after it.
        var result = ScriptParser.Parse(["state", "# fine so far", badLine, "jump 3"]);

        // The valid first line is not returned either, so a script with an error yields nothing to
        // run.
        Assert.Empty(result.Commands);
        Assert.Equal(new ScriptError(3, message), result.Error);
        Assert.Equal($"script line 3: {message}", result.Error!.ToString());
    }

    /// <summary>
    /// Suits follow in the order S, H, C, D with 13 cards each, and the ace is first: TC is 26 + 9
    /// = 35 and KD is 39 + 12 = 51. Small letters work, and ten may be written T or 10.
    /// </summary>
    [Theory]
    [InlineData("0", 0)]
    [InlineData("51", 51)]
    [InlineData("AS", 0)]
    [InlineData("KS", 12)]
    [InlineData("ah", 13)]
    [InlineData("TC", 35)]
    [InlineData("10C", 35)]
    [InlineData("QH", 24)]
    [InlineData("KD", 51)]
    public void Card_notation_maps_to_identities(string text, int identity)
    {
        Assert.True(ScriptCard.TryParse(text, out int parsed));
        Assert.Equal(identity, parsed);
    }

    [Fact]
    public void Card_notation_formats_back_what_it_reads()
    {
        // Runs through the whole deck, so that the table's notation and the script's reading of it
        // stay in step. A change of suit order in just one of them fails here.
        for (int id = 0; id < 52; id++)
        {
            Assert.True(ScriptCard.TryParse(FreeCell.Table.CardNotation.Format(id), out int back));
            Assert.Equal(id, back);
        }
    }
}
