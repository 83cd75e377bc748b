/*
 * Pins down how a script run ends when one of its commands fails. The script text goes through the
 * parser, the runner drives a fake target with the resulting commands, and two string writers
 * catch normal output and errors apart. The target's call list shows how far the run got, while
 * the return code and the error text show how the failure was reported.
 */
using FreeCell.Desktop.Scripting;
using Pelorin.Engine.Input;
using Pelorin.Engine.Services.Contracts;

namespace FreeCell.Desktop.Tests.Scripting;

public class ScriptRunnerTests
{
    [Fact]
    public void A_failing_line_stops_the_run_with_its_line_number()
    {
        var target = new RecordingTarget();
        var output = new StringWriter();
        var errors = new StringWriter();
        var script = ScriptParser.Parse(["state", "# comment", "tap Canvas/Missing", "state"]).Commands;

        int code = new ScriptRunner(target, output, errors).Run(script);

        Assert.Equal(1, code);
        Assert.Equal(["state", "tap Canvas/Missing"], target.Calls);
        Assert.Equal("{\"n\":1}" + Environment.NewLine, output.ToString());
        Assert.Equal("script line 3: no node at 'Canvas/Missing'" + Environment.NewLine, errors.ToString());
    }

    private sealed class RecordingTarget : IScriptTarget
    {
        /// <summary>
        /// Holds the calls in the order they arrive, so one comparison checks both which commands
        /// ran and their sequence.
        /// </summary>
        public List<string> Calls { get; } = [];

        public void Tap(string nodePath)
        {
            // Recorded before the throw, so the failed tap still appears in the list.
            Calls.Add($"tap {nodePath}");
            throw new ScriptFailure($"no node at '{nodePath}'");
        }

        public void TapIfShown(string nodePath) => Calls.Add($"tapif {nodePath}");

        public string State()
        {
            Calls.Add("state");
            return "{\"n\":1}";
        }

        public void TapCard(int card) => Calls.Add($"tapcard {card}");
        public void Drag(int card, int pile) => Calls.Add($"drag {card} {pile}");
        public void Press(KeyEvent key) => Calls.Add($"key {key.Key}");
        public void Wait(double seconds) => Calls.Add($"wait {seconds}");
        public void Orient(ScreenOrientation orientation) => Calls.Add($"orient {orientation}");
        public void Screenshot(string path) => Calls.Add($"screenshot {path}");
        public void Pick(string? path) => Calls.Add($"pick {path ?? "none"}");
        public void Drop(string path) => Calls.Add($"drop {path}");
        public void Deal(IReadOnlyList<int> identities) => Calls.Add($"deal {identities.Count}");
        public void DealNumber(int number) => Calls.Add($"dealnumber {number}");
        public void Set(string name, bool on) => Calls.Add($"set {name} {on}");
        public void Settle() => Calls.Add("settle");
        public void CloseAll() => Calls.Add("closeall");
        public void Ad(AdAction action) => Calls.Add($"ad {action}");
        public void Focus(bool focused) => Calls.Add($"focus {focused}");
        public void Minimize(bool minimized) => Calls.Add($"minimize {minimized}");
    }
}
