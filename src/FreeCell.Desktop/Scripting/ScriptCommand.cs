using Pelorin.Engine.Input;
using Pelorin.Engine.Services.Contracts;

namespace FreeCell.Desktop.Scripting;

/// <summary>One line of a script, with the line number it came from (1-based) for error reports.</summary>
public abstract record ScriptCommand(int Line);

public sealed record TapCommand(int Line, string NodePath) : ScriptCommand(Line);

/// <summary>Taps like <see cref="TapCommand"/> when something shows at the path, and does nothing when nothing does.</summary>
public sealed record TapIfShownCommand(int Line, string NodePath) : ScriptCommand(Line);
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
public sealed record DealNumberCommand(int Line, int Number) : ScriptCommand(Line);
public sealed record SetCommand(int Line, string Name, bool On) : ScriptCommand(Line);
public sealed record SettleCommand(int Line) : ScriptCommand(Line);
public sealed record CloseAllCommand(int Line) : ScriptCommand(Line);

/// <summary>What the player does to an advertisement on screen.</summary>
public enum AdAction { Close, Skip, Watch }

public sealed record AdCommand(int Line, AdAction Action) : ScriptCommand(Line);

/// <summary>The window gains (true) or loses focus, as when the player clicks another window.</summary>
public sealed record FocusCommand(int Line, bool Focused) : ScriptCommand(Line);

/// <summary>The window is minimised (true) or restored.</summary>
public sealed record MinimizeCommand(int Line, bool Minimized) : ScriptCommand(Line);
