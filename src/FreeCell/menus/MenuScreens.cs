using FreeCell.Game;
using FreeCell.Scenes;
using Pelorin.ScenesManager;

namespace FreeCell.Menus;

/// <summary>The menu screens the bottom bar opens by template prefix, each filled as it opens.</summary>
public static class MenuScreens
{
    /// <summary>The play screen in the screen stack, which the menus act on; none while the tutorial replaces it.</summary>
    public static GameScene? Table => MySceneManager.GetDefault().GetScene<GameScene>();

    public static void Register()
    {
        GameScreens.Register<StartScene>(StartScene.TemplatePrefix, s => s.OnStart());
        GameScreens.Register<SetScene>(SetScene.TemplatePrefix, s => s.OnStart());
    }
}
