/*
 * Passes a fixed list of component types, from whole scenes down to parts of a single card, to the
 * template loader it is given. It keeps no state of its own, so what is registered lives in that
 * loader.
 */
using FreeCell.Game.Extras;
using FreeCell.Helpers;
using FreeCell.Menus;
using FreeCell.Scenes;
using FreeCell.Scripts;
using FreeCell.Services.Ads;
using Pelorin.Engine.Templates;

namespace FreeCell.Game;

/// <summary>The game's components that templates can name.</summary>
public static class GameComponents
{
    /// <summary>
    /// A component that templates are to name needs its own line here, whatever its namespace.
    /// PokerNode is one that the play screen depends on: GameScene reads it off a card's node to
    /// get the chain index.
    /// </summary>
    public static void RegisterIn(TemplateLoader templates)
    {
        templates.Register<BottomUI>();
        templates.Register<CardPress>();
        templates.Register<FocusFrame>();
        templates.Register<LoadingScene>();
        templates.Register<PassThroughTap>();
        templates.Register<PokerNode>();
        templates.Register<TipInformation>();
        templates.Register<GoogleAdHelper>();
        templates.Register<ChooseDealScene>();
        templates.Register<ChanllengeScene>();
        templates.Register<GameScene>();
        templates.Register<HelpScene>();
        templates.Register<MessageBox>();
        templates.Register<Month>();
        templates.Register<MoreGameScene>();
        templates.Register<OnePokerScene>();
        templates.Register<RateScene>();
        templates.Register<SetScene>();
        templates.Register<SettlementScene>();
        templates.Register<StartScene>();
        templates.Register<StatisticsScene>();
        templates.Register<ThemeScene>();
        templates.Register<ActionManager>();
        templates.Register<TestHelper>();
        templates.Register<HouseAdOverlay>();
    }
}
