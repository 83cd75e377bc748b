namespace FreeCell.BackEnd.Deals;

/// <summary>
/// Which winnable deals a served list is made of. A deal is corroborated when it was seeded or
/// reported by at least <see cref="MinReporters"/> distinct clients; the others, each known from
/// one client's word only, take at most <see cref="UncorroboratedShare"/> of the list, so one
/// client cannot fill the list that every player is dealt from.
/// </summary>
public sealed record ServedListRule(int Size, double UncorroboratedShare = 0.1, int MinReporters = 3)
{
    /// <summary>Places in a list of <see cref="Size"/> open to uncorroborated deals; at least one, so a new deal can be seen at all.</summary>
    public int UncorroboratedPlaces => Math.Clamp((int)Math.Ceiling(Size * UncorroboratedShare), Math.Min(1, Size), Size);
}
