using FreeCell.Game;
using Pelorin.ScreenOrientations;

namespace FreeCell.Scenes;

/// <summary>The menu screens the bottom bar opens by template prefix, each filled as it opens.</summary>
public static class MenuScreens
{
    /// <summary>Menus take the play screen's orientation; without one, the window's.</summary>
    public static bool IsVertical => GameScene.Get()?.IsVertical ?? ScreenOrientationManager.Get().is_vertical();

    public static void Register()
    {
        GameScreens.Register<StartScene>(StartScene.TemplatePrefix, s => s.OnStart());
        GameScreens.Register<SetScene>(SetScene.TemplatePrefix, s => s.OnStart());
    }
}
