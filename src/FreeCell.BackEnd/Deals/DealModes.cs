namespace FreeCell.BackEnd.Deals;

/// <summary>The deal lists the back end keeps. The game asks for and reports only winnable deals.</summary>
public static class DealModes
{
    public const string WinningPlay = "WinningPlay";

    public static bool IsKnown(string mode) => mode == WinningPlay;
}
