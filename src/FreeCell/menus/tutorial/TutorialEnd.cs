using FreeCell.Scenes;
using Pelorin.ScenesManager;

namespace FreeCell.Menus.Tutorial;

/// <summary>Where a tutorial that stood in for the play screen goes when it ends.</summary>
public static class TutorialEnd
{
    public static void OpenPlayScreen(bool vertical) =>
        MySceneManager.GetDefault().Navigation<GameScene>(vertical ? GameScene.VerticalTemplate : GameScene.HorizontalTemplate, null, SceneEffects.FadeOutEffect);
}
