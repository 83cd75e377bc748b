/*
 * Plays a list of commands against a target in order, one at a time. Run walks the list and hands
 * each command to Execute, which picks the target call by the command's runtime type. A
 * ScriptFailure from the target or from Execute itself comes back to Run, which ends with an error
 * line and a non-zero code; other exceptions pass on to the caller.
 */
namespace FreeCell.Desktop.Scripting;

/// <summary>Plays parsed script commands on a target; the first failing line stops the run.</summary>
public sealed class ScriptRunner(IScriptTarget target, TextWriter output, TextWriter errors)
{
    public const int Failed = 1;

    /// <summary>0 when every line ran, <see cref="Failed"/> after reporting the line that did not.</summary>
    public int Run(IReadOnlyList<ScriptCommand> commands)
    {
        foreach (var command in commands)
        {
            try
            {
                Execute(command);
            }
            catch (ScriptFailure failure)
            {
                // The line number comes from the command in hand, which is why the try sits inside
                // the loop.
                errors.WriteLine(new ScriptError(command.Line, failure.Message));
                return Failed;
            }
        }
        // An empty list also ends here, as a success.
        return 0;
    }

    private void Execute(ScriptCommand command)
    {
        switch (command)
        {
            case TapCommand tap: target.Tap(tap.NodePath); break;
            case TapIfShownCommand tap: target.TapIfShown(tap.NodePath); break;
            case TapCardCommand tap: target.TapCard(tap.Card); break;
            case DragCommand drag: target.Drag(drag.Card, drag.Pile); break;
            case KeyCommand key: target.Press(key.Key); break;
            case WaitCommand wait: target.Wait(wait.Seconds); break;
            case OrientCommand orient: target.Orient(orient.Orientation); break;
            // Flushed at once, so whoever reads the output has the state before the next command
            // runs.
            case StateCommand: output.WriteLine(target.State()); output.Flush(); break;
            case ScreenshotCommand shot: target.Screenshot(shot.Path); break;
            case PickCommand pick: target.Pick(pick.Path); break;
            case DropCommand drop: target.Drop(drop.Path); break;
            case DealCommand deal: target.Deal(deal.Identities); break;
            case DealNumberCommand deal: target.DealNumber(deal.Number); break;
            case SetCommand set: target.Set(set.Name, set.On); break;
            case SettleCommand: target.Settle(); break;
            case CloseAllCommand: target.CloseAll(); break;
            case AdCommand ad: target.Ad(ad.Action); break;
            case FocusCommand focus: target.Focus(focus.Focused); break;
            case MinimizeCommand minimize: target.Minimize(minimize.Minimized); break;
            // A command type without a case above stops the run with a reported line rather than
            // being skipped.
            default: throw new ScriptFailure($"{command.GetType().Name} cannot be run");
        }
    }
}
