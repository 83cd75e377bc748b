namespace Pelorin.Helpers;

/// <summary>Offered a back-key press; true when it handled it and no further handler is asked.</summary>
public delegate bool PressBackEventHandler();
