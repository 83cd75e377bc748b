using FreeCell.Datas;

namespace FreeCell.Challenge;

/// <summary>One month of the challenge screen and the day it opens on (null when the month has no day yet).</summary>
public sealed record ChallengeMonthPage(int Year, int Month, GameData.ChanllegeData? Reference);
