using System.Globalization;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.UI;
using Pelorin.Helpers;
using Pelorin.ScenesManager;

namespace FreeCell.Game;

/// <summary>The loading screen: the game's title over the table felt and a bar that follows the start's real work.</summary>
public sealed class LoadingScene : BaseScene
{
    public const string TemplateName = "Scenes/LoadingScene";
    public const string Fill_Path = "Canvas/BackGround/Progress/Fill";
    public const string Percent_Path = "Canvas/BackGround/Percent";

    private Node? fill;
    private Text? percent;

    /// <summary>The share of the start's work done, 0..1.</summary>
    public float Progress { get; private set; }

    protected override void Awake()
    {
        fill = Node.Find(Fill_Path);
        percent = Node.Find(Percent_Path)?.GetComponent<Text>();
        // The felt matches the window's shape, so the loading screen turns into the table without a jump.
        if (Node.Find("Canvas/BackGround")?.GetComponent<Image>() is { } background && RunningStage is { } stage)
            background.Sprite = LoaderHelper.Get().GetAsset<Sprite>(stage.ScreenHeight >= stage.ScreenWidth
                ? "BackGround_1_Vertical.png" : "BackGround_1_Horizontal.png") ?? background.Sprite;
        SetProgress(0);
    }

    public void SetProgress(float share)
    {
        Progress = Math.Clamp(share, 0, 1);
        if (fill?.Parent is { } bar)
            fill.Rect.SizeDelta = fill.Rect.SizeDelta with { X = bar.Rect.Width * Progress };
        if (percent is not null) percent.Value = string.Create(CultureInfo.InvariantCulture, $"{(int)(Progress * 100)}%");
    }

    /// <summary>Loading is done: the turn is held while the game enters, then the screen fades away over it.</summary>
    public void Finish(Action enterGame)
    {
        SetProgress(1);
        Pelorin.ScreenOrientations.ScreenOrientationManager.Get().LockScreen(true);
        enterGame();
        MySceneManager.GetLoading().Close(this, SceneEffects.ColorFadeOutEffect);
    }
}
