namespace FreeCell.Game;

/// <summary>
/// The game clock's penalty: one point off for every full ten seconds of play. <see cref="timer"/>
/// is the game time, in whole seconds, at which the next penalty falls.
/// </summary>
public sealed class GameClock
{
    public const int PenaltySeconds = 10;

    public int timer = PenaltySeconds;

    /// <summary>Sets the next penalty after a restored game time: 57 s played puts it at 60 s.</summary>
    public void ResumeAt(float gameTime) => timer = (int)gameTime / PenaltySeconds * PenaltySeconds + PenaltySeconds;

    /// <summary>A new deal: the first penalty falls at ten seconds.</summary>
    public void Restart() => timer = PenaltySeconds;

    /// <summary>Adds a frame to the game time; true when a penalty falls in it.</summary>
    public bool Advance(ref float gameTime, float frameTime)
    {
        gameTime += frameTime;
        if (gameTime <= timer) return false;
        timer += PenaltySeconds;
        return true;
    }
}
