using Pelorin.Engine.Input;
using Pelorin.Engine.Services;

namespace FreeCell.Desktop.Scripting;

/// <summary>One line of a script, with the line number it came from (1-based) for error reports.</summary>
public abstract record ScriptCommand(int Line);

public sealed record TapCommand(int Line, string NodePath) : ScriptCommand(Line);
public sealed record TapCardCommand(int Line, int Card) : ScriptCommand(Line);
public sealed record DragCommand(int Line, int Card, int Pile) : ScriptCommand(Line);
public sealed record KeyCommand(int Line, KeyEvent Key) : ScriptCommand(Line);
public sealed record WaitCommand(int Line, double Seconds) : ScriptCommand(Line);
public sealed record OrientCommand(int Line, ScreenOrientation Orientation) : ScriptCommand(Line);
public sealed record StateCommand(int Line) : ScriptCommand(Line);
public sealed record ScreenshotCommand(int Line, string Path) : ScriptCommand(Line);

/// <summary>Answers the next picture request with a file, or with nothing chosen when <see cref="Path"/> is null.</summary>
public sealed record PickCommand(int Line, string? Path) : ScriptCommand(Line);
public sealed record DropCommand(int Line, string Path) : ScriptCommand(Line);
public sealed record DealCommand(int Line, IReadOnlyList<int> Identities) : ScriptCommand(Line);
public sealed record SetCommand(int Line, string Name, bool On) : ScriptCommand(Line);
public sealed record SettleCommand(int Line) : ScriptCommand(Line);
public sealed record CloseAllCommand(int Line) : ScriptCommand(Line);
