using FreeCell.Scenes;
using Pelorin.ScenesManager;
using Pelorin.ScreenOrientations;

namespace FreeCell.Helpers;

public static class ScreenLayout
{
    /// <summary>Whether screens open in their portrait layout: as the play screen is laid out, else as the window is.</summary>
    public static bool IsVertical => MySceneManager.GetDefault().GetScene<GameScene>()?.IsVertical ?? ScreenOrientationManager.Get().is_vertical();
}
