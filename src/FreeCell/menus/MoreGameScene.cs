/*
 * Shows each tile of the popup either live or waiting, and opens a live tile's configured link on
 * a tap. Start wires the exits and hands the tiles it finds to ShowTile, which goes straight to
 * MakeLive when the picture is in memory and otherwise sets a waiting look and polls until it is.
 * The tiles share IsClick, so a tap on one also holds back the other during its short delay. The
 * exits all end in Leave, which closes this screen and pops up the settings.
 */
using System.Text.Json.Nodes;
using FreeCell.Game;
using FreeCell.Helpers;
using Pelorin.Configs;
using Pelorin.Engine.Automation;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.UI;
using Pelorin.Helpers;
using Pelorin.Platform;
using Pelorin.ScenesManager;
using Pelorin.ScreenOrientations;
using Pelorin.UI.UIs;

namespace FreeCell.Scenes;

/// <summary>
/// The maker's other games: two tiles that open their store pages. A tile whose picture is not
/// loaded yet waits with a spinner and comes alive when it is. Leaving goes back to the settings.
/// </summary>
public sealed class MoreGameScene : BaseScene, IStateReporter
{
    public const string VerticalTemplate = "MoreGame_VerticalScene";
    public const string HorizontalTemplate = "MoreGame_HorizontalScene";
    public const string BackGround_Path = "Canvas/BackGround";
    public const string Panel_Path = BackGround_Path + "/Image";
    public const string Close_Path = Panel_Path + "/Title/CloseButton";
    public const string Content_Path = Panel_Path + "/Scroll View/Viewport/Content";
    public const string WaitingPicture = "image_mb_2.png";
    public const double RecheckSeconds = 2;

    /// <summary>Each tile, its picture and the configured store link it opens.</summary>
    private static readonly (string Tile, string Picture, Func<PlatformLocalConfig, string> Link, string Field)[] Tiles =
    [
        ("Game_3", "image_games_7.png", c => c.moreGame3Url, nameof(PlatformLocalConfig.moreGame3Url)),
        ("Game_4", "image_games_8.png", c => c.moreGame4Url, nameof(PlatformLocalConfig.moreGame4Url)),
    ];

    /// <summary>
    /// Set by the first Leave. A backdrop tap leaves 0.1 s later, so the close button or the back
    /// key can get in before it; without the flag the settings would be popped up twice.
    /// </summary>
    private bool leaving;

    /// <summary>A tap is being handled; further taps wait for it.</summary>
    public bool IsClick;

    public static string TemplateName(bool vertical) => vertical ? VerticalTemplate : HorizontalTemplate;

    protected override void Start()
    {
        IsClick = false;
        ScreenText.Set(Node, Panel_Path + "/Title/Text", ScreenText.Of("More_Button"));
        ButtonWiring.Rewire(Node.Find(Close_Path), Leave);
        ButtonWiring.Rewire(Node.Find(BackGround_Path), () =>
        {
            AudioHelper.GetSound().Play(UISelectable.PressSound);
            DelayDo(0.1, Leave);
        });
        OnEscClick = Leave;
        // A tile that the template lacks is skipped, and the rest are still set up.
        foreach (var tile in Tiles)
            if (Node.Find(Content_Path + "/" + tile.Tile) is { } node) ShowTile(node, tile.Picture, tile.Link, tile.Field);
    }

    public void ReportState(JsonObject state)
    {
        var tiles = new JsonObject();
        // The state is read from the spinner node rather than a field, so it follows what ShowTile
        // and MakeLive last did.
        foreach (var tile in Tiles) tiles[tile.Tile] = Node.Find(Content_Path + "/" + tile.Tile + "/Wait")?.ActiveSelf == true ? "waiting" : "live";
        state["moreGames"] = tiles;
    }

    private void ShowTile(Node tile, string picture, Func<PlatformLocalConfig, string> link, string field)
    {
        if (LoaderHelper.Get().IsAssetInMemory(picture))
        {
            MakeLive(tile, picture, link, field);
            return;
        }
        // The link is wired only in MakeLive, so the button stays off until then.
        if (tile.GetComponent<Button>() is { } button) button.Interactable = false;
        if (tile.GetComponent<Image>() is { } plate)
        {
            plate.Sprite = LoaderHelper.Get().GetAsset<Sprite>(WaitingPicture);
            plate.Color = new Color(0.5f, 0.5f, 0.5f, 1f);
            plate.Type = ImageType.Sliced;
        }
        ScreenText.Set(tile, "Text", ScreenText.Of("Loading"));
        tile.Find("Text")?.SetActive(true);
        tile.Find("Image")?.SetActive(false);
        var wait = tile.Find("Wait");
        wait?.SetActive(true);
        // The spin is kept so that Recheck can stop it once the picture has come.
        var spin = wait is null ? null : FreeCellHelper.RotateZ(wait);
        // Each failed check books the next one. A picture that arrives 3 s after opening is missed
        // by the check at 2 s and shown by the one at 4 s.
        void Recheck()
        {
            if (!LoaderHelper.Get().IsAssetInMemory(picture))
            {
                DelayDo(RecheckSeconds, Recheck);
                return;
            }
            spin?.Kill();
            MakeLive(tile, picture, link, field);
        }
        DelayDo(RecheckSeconds, Recheck);
    }

    /// <summary>
    /// Undoes each setting of the waiting look: button, picture, tint, image type and child nodes.
    /// A change to the waiting branch of ShowTile needs its counterpart here, or the tile keeps a
    /// trace of it.
    /// </summary>
    private void MakeLive(Node tile, string picture, Func<PlatformLocalConfig, string> link, string field)
    {
        if (tile.GetComponent<Button>() is { } button) button.Interactable = true;
        if (tile.GetComponent<Image>() is { } plate)
        {
            plate.Sprite = LoaderHelper.Get().GetAsset<Sprite>(picture);
            plate.Color = Color.White;
            plate.Type = ImageType.Simple;
        }
        tile.Find("Text")?.SetActive(false);
        tile.Find("Image")?.SetActive(true);
        tile.Find("Wait")?.SetActive(false);
        ButtonWiring.Rewire(tile, () =>
        {
            if (IsClick) return;
            IsClick = true;
            DelayDo(0.1, () =>
            {
                // Cleared before the link opens, so the tiles take taps again whatever the opening
                // does.
                IsClick = false;
                PlatformHelper.OpenConfigured(link, field);
            });
        });
    }

    private void Leave()
    {
        if (leaving) return;
        leaving = true;
        MySceneManager.GetDefault().Close(this, SceneEffects.FadeOutEffect);
        GameScreens.Popup(GameScreens.TemplateName(BottomUI.SetPrefix, ScreenOrientationManager.Get().is_vertical()), SceneEffects.FadeInEffect);
    }
}
