namespace FreeCell.Desktop.Scripting;

/// <summary>The window's pause and focus events, as a script raises them.</summary>
public sealed record WindowEvents(Action<bool> PauseChanged, Action<bool> FocusChanged);
