/*
 * Turns the argument list into one DesktopOptions, or into the first error met. Parse walks the
 * arguments from left to right, looks each name up in one of two tables and lets the entry return
 * a changed copy of the options, so a repeated option overwrites its earlier value. Rules that tie
 * two options together run after the loop, which keeps them independent of argument order.
 * Refusals come back as text in OptionsResult rather than as exceptions.
 */
using System.Globalization;
using FreeCell.Game.Extras;

namespace FreeCell.Desktop.CommandLine;

/// <summary>Reads the executable's arguments. An option takes its value as the next argument or after '='.</summary>
public static class OptionsParser
{
    /// <summary>
    /// Nothing ties this text to the two tables below, so an option added there needs its line here
    /// as well.
    /// </summary>
    public const string Usage = """
        Usage: FreeCell.Desktop [options]

          --headless           run without a window (virtual time, no drawing)
          --script FILE        run the commands in FILE, then quit
          --data-dir DIR       keep the player's data in DIR
          --lang NAME          play in language NAME (e.g. English, Russian)
          --seed N             seed the random numbers (for reproducible runs)
          --preview TEMPLATE   show one screen template alone (a template name or a .json file)
          --effect NAME        open the preview as a screen with the named transition effect
                               (Escape closes it with the matching close effect)
          --screenshot FILE    save a PNG once the script or preview has settled, then quit
          --size WxH           window or screen size in pixels, e.g. 800x1280
          --server URL         talk to a remote back end instead of the embedded one
          --offline            run without any back end
          --no-ads             show no banner and no interstitial (rewarded videos stay)
          --dev                developer keys for the starter deals: S save the deal on the table,
                               N deal entry --deal-index, R deal a random entry, D delete the deal
          --deal-index N       the starter deal entry N deals in --dev mode (default 0)
          --deal N             lay classic deal N (1 to 2147483647) once the table is up
          --notify             show the reminder that is due now and quit (what the reminder timers run)
          --help               show this text
          --version            show the version

        Script lines: tap PATH | tapif PATH | tapcard CARD | drag CARD PILE | key NAME | wait SECONDS |
                      orient portrait|landscape | state | screenshot FILE | deal IDS | dealnumber N | set NAME on|off |
                      settle | closeall | pick FILE|none | drop FILE |
                      adclose | adskip | adwatch | focus on|off | minimize | restore | # comment
        """;

    private delegate DesktopOptions Flag(DesktopOptions o);

    /// <summary>Applies a value, or returns null with <paramref name="error"/> set when the value is unusable.</summary>
    private delegate DesktopOptions? Valued(DesktopOptions o, string value, out string error);

    /// <summary>
    /// Names match by exact case, so --Help is unknown. A name belongs in this table or in
    /// WithValue, not both: Parse looks here first.
    /// </summary>
    private static readonly Dictionary<string, Flag> Flags = new(StringComparer.Ordinal)
    {
        ["--headless"] = o => o with { Headless = true },
        ["--offline"] = o => o with { Offline = true },
        ["--no-ads"] = o => o with { NoAds = true },
        ["--dev"] = o => o with { Dev = true },
        ["--notify"] = o => o with { Notify = true },
        ["--help"] = o => o with { Help = true },
        ["-h"] = o => o with { Help = true },
        ["--version"] = o => o with { Version = true },
    };

    /// <summary>
    /// Entries that take plain text store it as given, with no check here that the file, language
    /// or template exists. The others return null on a bad value and put the message in e, which
    /// Parse reads only then.
    /// </summary>
    private static readonly Dictionary<string, Valued> WithValue = new(StringComparer.Ordinal)
    {
        ["--script"] = (DesktopOptions o, string v, out string e) => { e = ""; return o with { ScriptPath = v }; },
        ["--data-dir"] = (DesktopOptions o, string v, out string e) => { e = ""; return o with { DataDir = v }; },
        ["--lang"] = (DesktopOptions o, string v, out string e) => { e = ""; return o with { Language = v }; },
        ["--preview"] = (DesktopOptions o, string v, out string e) => { e = ""; return o with { PreviewTemplate = v }; },
        ["--effect"] = (DesktopOptions o, string v, out string e) => { e = ""; return o with { EffectName = v }; },
        ["--screenshot"] = (DesktopOptions o, string v, out string e) => { e = ""; return o with { ScreenshotPath = v }; },
        ["--seed"] = (DesktopOptions o, string v, out string e) =>
        {
            // A leading sign is allowed, so -5 works, while spaces, separators and numbers outside
            // the int range are refused.
            bool ok = int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed);
            e = ok ? "" : $"--seed needs a whole number, not '{v}'";
            return ok ? o with { Seed = seed } : null;
        },
        ["--deal-index"] = (DesktopOptions o, string v, out string e) =>
        {
            // NumberStyles.None admits digits only, which refuses -1 without a separate range
            // test.
            bool ok = int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int index);
            e = ok ? "" : $"--deal-index needs an entry number (0 or more), not '{v}'";
            return ok ? o with { DealIndex = index } : null;
        },
        ["--deal"] = (DesktopOptions o, string v, out string e) =>
        {
            // DealNumbers decides what counts as a deal number; its refusal is dereferenced only
            // on failure, so it must be set whenever TryParse returns false.
            bool ok = DealNumbers.TryParse(v, out int number, out var refusal);
            e = ok ? "" : $"--deal: {refusal!.Reason}";
            return ok ? o with { DealNumber = number } : null;
        },
        ["--size"] = (DesktopOptions o, string v, out string e) =>
        {
            bool ok = TryParseSize(v, out var size);
            e = ok ? "" : $"--size needs WIDTHxHEIGHT in pixels (e.g. 800x1280), not '{v}'";
            return ok ? o with { Size = size } : null;
        },
        ["--server"] = (DesktopOptions o, string v, out string e) =>
        {
            // The scheme test is needed because other text also parses as an absolute address:
            // localhost:8080 is read as having the scheme localhost and is refused.
            bool ok = Uri.TryCreate(v, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
            e = ok ? "" : $"--server needs an http or https address, not '{v}'";
            return ok ? o with { ServerUrl = v } : null;
        },
    };

    /// <summary>
    /// An empty list gives the defaults. Help and Version are only recorded, so a bad argument
    /// beside --help still fails the parse.
    /// </summary>
    public static OptionsResult Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            string? value = null;
            int eq = name.IndexOf('=');
            // Splits at the first '=' only: --size=800x1280 has it at index 6, giving --size and
            // 800x1280, and any later '=' stays in the value. Requiring an index above 2 leaves
            // --=x whole, to be reported as unknown.
            if (name.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                value = name[(eq + 1)..];
                name = name[..eq];
            }

            if (Flags.TryGetValue(name, out var flag))
            {
                // Without this, --offline=false would switch offline mode on.
                if (value is not null) return OptionsResult.Fail($"option {name} takes no value");
                options = flag(options);
                continue;
            }
            if (!WithValue.TryGetValue(name, out var apply)) return OptionsResult.Fail($"unknown option '{args[i]}'");

            // Advancing i keeps the loop from reading the value as an option. Only a leading --
            // stops the take, so --seed -5 works, and a value that itself starts with -- must be
            // given after '='.
            if (value is null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            // Catches a missing value and an empty one alike: --lang= yields an empty string,
            // which does not fall back to the next argument.
            if (string.IsNullOrWhiteSpace(value)) return OptionsResult.Fail($"option {name} needs a value");
            var next = apply(options, value, out string error);
            if (next is null) return OptionsResult.Fail(error);
            options = next;
        }

        // ContentChoice uses the effect only together with a template; alone it would be ignored
        // and the game would start.
        if (options.EffectName is not null && options.PreviewTemplate is null)
            return OptionsResult.Fail("--effect needs --preview TEMPLATE, the screen it opens");
        if (options.ServerUrl is not null && options.Offline)
            return OptionsResult.Fail("--server and --offline cannot be used together");
        return OptionsResult.Ok(options);
    }

    /// <summary>
    /// Accepts 1 to 16384 on each side, with x or X between. On failure size is 0x0.
    /// </summary>
    public static bool TryParseSize(string text, out ScreenSize size)
    {
        size = default;
        var parts = text.Split('x', 'X');
        // The length test comes first so that parts[1] exists when it is read. 1x2x3 fails on its
        // three parts, and 800x on its empty second part.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            || w < 1 || h < 1 || w > 16384 || h > 16384)
            return false;
        size = new ScreenSize(w, h);
        return true;
    }
}

/// <summary>
/// Built through Ok or Fail, exactly one of the two values is non-null; the constructor itself does
/// not enforce that.
/// </summary>
public sealed record OptionsResult(DesktopOptions? Options, string? Error)
{
    public static OptionsResult Ok(DesktopOptions options) => new(options, null);
    public static OptionsResult Fail(string error) => new(null, error);
}
