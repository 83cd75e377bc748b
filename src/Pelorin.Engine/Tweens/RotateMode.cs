namespace Pelorin.Engine.Tweens;

public enum RotateMode
{
    /// <summary>Turns the short way round (at most 180°), ending at an angle equal to the target modulo 360.</summary>
    Fast,

    /// <summary>Turns from the current angle to the target as numbers, so −720 spins twice.</summary>
    FastBeyond360,
}
