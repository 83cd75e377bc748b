namespace Pelorin.ScenesManager;

/// <summary>Told after every change of a screen stack whether a popup-type stack is showing.</summary>
public delegate void ChangeScene(bool IsEnough);
