using FreeCell.Configs;
using FreeCell.Scenes;

namespace FreeCell.Game;

/// <summary>
/// What follows a won deal on the play screen: the celebration and the after-win screens. The
/// play screen calls it; the celebrations and the after-win routing implement it and set
/// <see cref="GameScene.AfterWin"/>. Without one, a win ends the celebration at once.
/// </summary>
public interface IAfterWin
{
    /// <summary>Plays the win celebration with the celebration index; <paramref name="done"/> runs when it ends.</summary>
    void Celebrate(GameScene scene, int celebrationIndex, Action done);

    /// <summary>The celebration has ended and the state is <c>Celebrate_Finish</c>: queue the after-win screens.</summary>
    void ScenesAfterAni(GameScene scene, Theme? theme, bool isChallenge);

    /// <summary>Adds what follows the win to the play screen's script state.</summary>
    void ReportState(System.Text.Json.Nodes.JsonObject game);
}
