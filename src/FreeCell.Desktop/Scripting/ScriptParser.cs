/*
 * Turns script text into a list of typed commands, or into one error that carries its line number.
 * Parse walks the lines and hands each one that is neither blank nor a comment to ParseLine, which
 * picks the command by its first word and checks its arguments; a deal's card list goes on to
 * ParseDeal. Values are checked only as far as the text allows, so whether a node exists or a card
 * is on the table shows when the command runs. No state is kept between calls.
 */
using System.Globalization;
using FreeCell.Game.Extras;
using FreeCell.Scenes;
using FreeCell.Table;
using Pelorin.Engine.Input;
using Pelorin.Engine.Services.Contracts;

namespace FreeCell.Desktop.Scripting;

/// <summary>
/// Reads a whole script before anything runs, so a mistake anywhere is reported with its line
/// number instead of after half the script has played. Node paths and file names run to the end
/// of the line, since node names may hold spaces.
/// </summary>
public static class ScriptParser
{
    /// <summary>The longest single wait; longer ones are almost surely a typo (milliseconds for seconds).</summary>
    public const double MaxWaitSeconds = 3600;

    /// <summary>
    /// Stops at the first bad line and then returns no commands at all, so a caller cannot play the
    /// good lines before it.
    /// </summary>
    public static ScriptParseResult Parse(IEnumerable<string> lines)
    {
        var commands = new List<ScriptCommand>();
        int number = 0;
        foreach (string raw in lines)
        {
            number++;
            string line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var (command, error) = ParseLine(number, line);
            if (command is null) return new ScriptParseResult([], new ScriptError(number, error!));
            commands.Add(command);
        }
        return new ScriptParseResult(commands, null);
    }

    /// <summary>
    /// Exactly one half of the pair is set: a command, or the message that says why there is none.
    /// Parse relies on this when it takes the error as non-null.
    /// </summary>
    private static (ScriptCommand?, string?) ParseLine(int n, string line)
    {
        int space = line.IndexOfAny([' ', '\t']);
        string verb = space < 0 ? line : line[..space];
        // The same text is kept in two forms: rest holds inner spaces for paths and file names,
        // while args is cut at blanks for commands with separate arguments. For "tap Canvas/Big
        // Card", rest is "Canvas/Big Card" and args has two pieces.
        string rest = space < 0 ? "" : line[(space + 1)..].Trim();
        string[] args = rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);

        // Only the verb ignores case; words such as "on", "portrait" and "none" must be in lower
        // case.
        switch (verb.ToLowerInvariant())
        {
            case "tap":
                return rest.Length == 0 ? (null, "tap needs a node path") : (new TapCommand(n, rest), null);
            case "tapif":
                return rest.Length == 0 ? (null, "tapif needs a node path") : (new TapIfShownCommand(n, rest), null);
            case "tapcard":
                if (args.Length != 1) return (null, "tapcard needs one card (0..51 or rank and suit, e.g. QH)");
                return ScriptCard.TryParse(args[0], out int tapped)
                    ? (new TapCardCommand(n, tapped), null)
                    : (null, $"'{args[0]}' is not a card (0..51 or rank and suit, e.g. QH, TS, AC)");
            case "drag":
                if (args.Length != 2) return (null, "drag needs a card and a pile (0..15)");
                if (!ScriptCard.TryParse(args[0], out int dragged))
                    return (null, $"'{args[0]}' is not a card (0..51 or rank and suit, e.g. QH, TS, AC)");
                // NumberStyles.None refuses signs, so "-1" already fails to parse and only the
                // upper bound needs a test.
                if (!int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int pile) || pile > 15)
                    return (null, $"'{args[1]}' is not a pile (0-3 foundations, 4-7 free cells, 8-15 columns)");
                return (new DragCommand(n, dragged, pile), null);
            case "key":
                if (args.Length != 1) return (null, "key needs one key name, e.g. Escape or Ctrl+R");
                return KeyNames.TryParse(args[0], out var key)
                    ? (new KeyCommand(n, key), null)
                    : (null, $"'{args[0]}' is not a key name (e.g. Escape, Enter, Space, A, F5, Ctrl+R)");
            case "wait":
                if (args.Length != 1) return (null, "wait needs a number of seconds");
                // Only digits and a decimal point are allowed as number format, so "1.5" passes
                // while "-1" and "1e3" do not. The finite test refuses "NaN" and "Infinity", which
                // double.TryParse accepts by name.
                return double.TryParse(args[0], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double s) && double.IsFinite(s) && s >= 0 && s <= MaxWaitSeconds
                    ? (new WaitCommand(n, s), null)
                    : (null, $"'{args[0]}' is not a number of seconds between 0 and {MaxWaitSeconds}");
            case "orient":
                return args is ["portrait"] ? (new OrientCommand(n, ScreenOrientation.Portrait), null)
                    : args is ["landscape"] ? (new OrientCommand(n, ScreenOrientation.Landscape), null)
                    : (null, "orient needs portrait or landscape");
            case "state":
                return args.Length == 0 ? (new StateCommand(n), null) : (null, "state takes nothing after it");
            case "screenshot":
                return rest.Length == 0 ? (null, "screenshot needs a file name") : (new ScreenshotCommand(n, rest), null);
            case "pick":
                // The exact word none becomes a null path, which cancels the request; a file of
                // that name has to be written with a folder, such as "./none".
                return rest.Length == 0 ? (null, "pick needs a file name, or none for a cancelled picker")
                    : (new PickCommand(n, rest == "none" ? null : rest), null);
            case "drop":
                return rest.Length == 0 ? (null, "drop needs a file name") : (new DropCommand(n, rest), null);
            case "deal":
                return ParseDeal(n, rest);
            case "dealnumber":
                return DealNumbers.TryParse(rest, out int number, out var refusal)
                    ? (new DealNumberCommand(n, number), null)
                    : (null, $"dealnumber needs a deal number: {refusal!.Reason}");
            case "set":
                // The switch name is checked here against the scene's own list, so a misspelt one
                // is reported before the script starts.
                if (args.Length != 2 || !GameScene.Switches.Contains(args[0]) || args[1] is not ("on" or "off"))
                    return (null, $"set needs a switch ({string.Join(", ", GameScene.Switches)}) and on or off");
                return (new SetCommand(n, args[0], args[1] == "on"), null);
            case "settle":
                return args.Length == 0 ? (new SettleCommand(n), null) : (null, "settle takes nothing after it");
            case "closeall":
                return args.Length == 0 ? (new CloseAllCommand(n), null) : (null, "closeall takes nothing after it");
            case "adclose" or "adskip" or "adwatch":
                if (args.Length != 0) return (null, $"{verb} takes nothing after it");
                // The last arm can only be adwatch, because the case label lets just these three
                // verbs in.
                return (new AdCommand(n, verb.ToLowerInvariant() switch { "adclose" => AdAction.Close, "adskip" => AdAction.Skip, _ => AdAction.Watch }), null);
            case "focus":
                return args is ["on"] ? (new FocusCommand(n, true), null)
                    : args is ["off"] ? (new FocusCommand(n, false), null)
                    : (null, "focus needs on or off");
            case "minimize" or "restore":
                // Both verbs make the same command, with true for minimize and false for restore.
                return args.Length == 0 ? (new MinimizeCommand(n, verb.Equals("minimize", StringComparison.OrdinalIgnoreCase)), null)
                    : (null, $"{verb} takes nothing after it");
            default:
                return (null, $"unknown command '{verb}'");
        }
    }

    /// <summary>52 identities 0..51, each once, comma-separated in card-list order.</summary>
    private static (ScriptCommand?, string?) ParseDeal(int n, string rest)
    {
        var pieces = rest.Split(',', StringSplitOptions.TrimEntries);
        var identities = new List<int>(pieces.Length);
        foreach (var piece in pieces)
        {
            // Stopping at the first bad piece leaves fewer identities than pieces, which the count
            // comparison below turns into the error: "1,x,3" gives three pieces but one identity.
            // An empty text or a trailing comma gives an empty piece and fails the same way.
            if (!int.TryParse(piece, NumberStyles.None, CultureInfo.InvariantCulture, out int identity)) break;
            identities.Add(identity);
        }
        return identities.Count == pieces.Length && DealText.IsPermutation(identities)
            ? (new DealCommand(n, identities), null)
            : (null, "deal needs the 52 card identities 0..51, each once, comma-separated in card-list order");
    }
}

public sealed record ScriptError(int Line, string Message)
{
    public override string ToString() => $"script line {Line}: {Message}";
}

/// <summary>
/// Error is null exactly when the whole script was read. An empty command list with no error is a
/// valid script holding only blank lines and comments, so success must be judged by Error and not
/// by the count.
/// </summary>
public sealed record ScriptParseResult(IReadOnlyList<ScriptCommand> Commands, ScriptError? Error);
