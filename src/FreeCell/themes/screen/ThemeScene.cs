/*
 * Runs the theme screen, from building its two rows of tiles to applying a choice. OnStart wires
 * the close controls, fills both rows through ReadThemeConfig and listens for dropped files. A
 * click on a theme tile asks the player's records for the lock, then stores the theme, redraws the
 * table and moves the row's mark. A chosen or dropped photo goes through UsePicture, which has the
 * files made, stores the choice and shows the player's own tile. The fields tie this together: the
 * tiles with their lock marks, the personal tile, and flags against building or asking twice.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using FreeCell.Configs;
using FreeCell.Datas;
using FreeCell.Game;
using FreeCell.Helpers;
using FreeCell.Records;
using FreeCell.Themes;
using FreeCell.Themes.Pictures;
using FreeCell.Themes.Screen;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Automation;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.Tweens;
using Pelorin.Engine.UI;
using Pelorin.Helpers;
using Pelorin.ScenesManager;
using Pelorin.Storage;
using Pelorin.Utilities;

namespace FreeCell.Scenes;

/// <summary>
/// The theme screen: a row of card fronts and a row of backgrounds. An unlocked tile applies its
/// theme at once to the table behind; a locked one explains its lock. The background row starts
/// with a tile for choosing a photo of the player's own, which a picture dropped on the window
/// also sets while the screen is open.
/// </summary>
public sealed class ThemeScene : BaseScene, IThemeLockMarks, IStateReporter
{
    public const string TemplatePrefix = "Theme_";
    public const string Title_Path = "Canvas/BackGround/Image/Title/Text";
    public const string BackGround_Path = "Canvas/BackGround";
    public const string CloseButton_Path = "Canvas/BackGround/Image/Title/CloseButton";
    public const string FrontRow_Path = "Canvas/BackGround/Image/Area/Font";
    public const string BackdropRow_Path = "Canvas/BackGround/Image/Area/Backdrop";
    public const string Wait_Path = "Canvas/BackGround/WaitBackGround";
    public const string WaitIcon_Path = "Canvas/BackGround/WaitBackGround/WaitIcon";
    public const string Content_Path = "Scroll View/Viewport/Content";
    public const string ButtonSound = "Button.mp3";
    public const float LandscapeTileScale = 1.3f;

    /// <summary>
    /// The padlock and shade of each tile by theme name, entered by ShowLock so that CloseLock can
    /// hide them later without searching the rows.
    /// </summary>
    private readonly Dictionary<string, (Node Lock, Node Mask)> locks = new(StringComparer.Ordinal);
    private readonly List<(Theme Theme, Node Tile, ThemeType Row)> tiles = [];
    /// <summary>
    /// Null until the player's own picture has a tile; UsePicture goes by this to choose between
    /// adding a tile and changing the picture on the present one.
    /// </summary>
    private Node? personalTile;
    private bool picking;
    private bool built;

    /// <summary>
    /// The layout is read from the node's name, so that name must keep the word:
    /// "Theme_VerticalScene" is vertical, "Theme_HorizontalScene" is not.
    /// </summary>
    public bool IsVertical => Node.Name.Contains("Vertical", StringComparison.Ordinal);

    public static string TemplateName(bool vertical) => TemplatePrefix + (vertical ? "Vertical" : "Horizontal") + "Scene";

    /// <summary>Opens the screen over the play screen with the fade-in effect.</summary>
    public static ThemeScene? Open(bool vertical) =>
        MySceneManager.GetDefault().Popup<ThemeScene>(TemplateName(vertical), SceneEffects.FadeInEffect)?.OnStart();

    private static PlayerRecords Records => PlayerRecords.Current;

    /// <summary>Opened by its template name from the play screen's bar, the screen builds itself on its first frame.</summary>
    protected override void Start()
    {
        base.Start();
        if (!built) OnStart();
    }

    /// <summary>
    /// Runs from Open at once, or from Start when the screen was opened another way. The built flag
    /// makes a second call return without wiring the buttons or subscribing to file drops again.
    /// </summary>
    public ThemeScene OnStart()
    {
        if (built) return this;
        built = true;
        ScreenText.Set(Node, Title_Path, ScreenText.Of("Theme_Button"));
        Find(BackGround_Path).GetComponent<Button>()!.OnClick.AddListener(() =>
        {
            AudioHelper.GetSound().Play(ButtonSound);
            CloseScreen();
        });
        Find(CloseButton_Path).GetComponent<Button>()!.OnClick.AddListener(CloseScreen);
        OnEscClick = CloseScreen;
        var theme = Records.Theme;
        var catalogue = Records.Catalogue;
        ReadThemeConfig(Find(FrontRow_Path), "Poker_Front", theme.FrontType.name, catalogue.GetIndex(theme.FrontType),
            [.. catalogue.frontTypes], ThemeType.FrontSprite);
        ReadThemeConfig(Find(BackdropRow_Path), "BackGround_Button", theme.GroundType.name, catalogue.GetIndex(theme.GroundType),
            [.. catalogue.backGroundTypes], ThemeType.BackGroundSprite);
        // Subscribed after the rows are built, because a dropped picture may add a tile to the
        // background row. OnDestroy takes the handler off again.
        AppServices.Current.FileDrops.Dropped += OnFilesDropped;
        return this;
    }

    /// <summary>Hides the padlock and shade of a theme unlocked while the screen is open.</summary>
    public void HideLockMarks(Theme theme) => CloseLock(theme);

    /// <summary>
    /// Only the two marks change here. The click handler asks for the lock number afresh each time,
    /// so a theme unlocked meanwhile needs no new wiring.
    /// </summary>
    public void CloseLock(Theme theme)
    {
        if (!locks.TryGetValue(theme.name, out var marks)) return;
        marks.Lock.SetActive(false);
        marks.Mask.SetActive(false);
    }

    /// <summary>The tile showing <paramref name="theme"/>, if a row has one.</summary>
    public Node? TileOf(Theme theme) => tiles.FirstOrDefault(t => t.Theme.name == theme.name).Tile;

    /// <summary>
    /// Fills one row from its catalogue list. dataType is the name of the theme in use, whose tile
    /// gets the mark, and dex is its place in the list, used to scroll it into view.
    /// </summary>
    private void ReadThemeConfig(Node row, string localizationKey, string dataType, int dex, IReadOnlyList<Theme> themes, ThemeType themeType)
    {
        ScreenText.Set(row, "Text", ScreenText.Of(localizationKey));
        var content = row.Find(Content_Path)!;
        bool backgrounds = themeType == ThemeType.BackGroundSprite;
        int n = themes.Count, first = 0;
        if (backgrounds)
        {
            // Child 0 of the background row is the add-picture tile, so themes start at child 1
            // and the row needs one more. The chosen place moves by one for that tile and by
            // another for the personal tile, which is inserted further down: theme 2 ends up at
            // child 4.
            first = 1;
            n++;
            dex++;
            if (ThemeSpriteHelper.Get().Has(PersonalPictures.Small)) dex++;
            WireAddPicture(content.Children[0]);
        }
        // The third tile is the pattern for extra ones, or the last tile when the template has
        // fewer.
        var source = content.Children[Math.Min(2, content.Children.Count - 1)];
        while (content.Children.Count < n)
        {
            var clone = Node.Instantiate(source, content);
            clone.Rect.LocalScale = new Vector2(IsVertical ? 1f : LandscapeTileScale);
        }
        // A template with more tiles than the catalogue has themes shows only the ones it needs.
        for (int p = n; p < content.Children.Count; p++) content.Children[p].SetActive(false);
        for (int p = first; p < n; p++)
        {
            var theme = themes[p - first];
            var tile = content.Children[p];
            // The mark is cleared first because a template tile or a clone may come with it
            // switched on.
            tile.Find("Mark")!.SetActive(false);
            ButtonFunc(tile, theme, content, themeType, p - first);
            if (theme.name == dataType) tile.Find("Mark")!.SetActive(true);
        }
        // The personal tile goes in after the loop, since it shifts the theme tiles by one and the
        // loop finds them by position.
        if (backgrounds && ThemeSpriteHelper.Get().Has(PersonalPictures.Small)) DisplayPersonalPicture(content, IsCover: false);
        // Only visible tiles count for the scroll step. Five backgrounds with the add and personal
        // tiles make 7, a step of 1/3; with theme 2 in use dex is 4, so the row opens at 2/3.
        ThemeRowScroll.Attach(row, content.Children.Count(c => c.ActiveSelf), dex, a => DelayDo(a));
    }

    private void ButtonFunc(Node tile, Theme theme, Node content, ThemeType themeType, int i)
    {
        var picture = tile.GetComponent<Image>()!;
        // Front previews go by place in the catalogue, the first being Poker/show_1.png, so
        // reordering the fronts changes which preview each one gets. Backgrounds go by theme name,
        // with the vertical picture in both layouts.
        picture.Sprite = themeType == ThemeType.FrontSprite
            ? LoaderHelper.Get().GetAsset<Sprite>($"Poker/show_{i + 1}.png")
            : ThemeSpriteHelper.Get().GetSprite(theme.name + "_Vertical.png");
        ShowLock(tile, theme);
        tiles.Add((theme, tile, themeType));
        var button = tile.GetComponent<Button>()!;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            AudioHelper.GetSound().Play(ButtonSound);
            // A locked theme returns false, and the mark stays on the tile that had it.
            if (!ButtonAction(theme, tile)) return;
            MarkOnly(content, tile);
        });
    }

    private void ShowLock(Node tile, Theme theme)
    {
        int lockNumber = Records.Theme.GetLockNumber(theme);
        bool locked = lockNumber > 0;
        var slider = tile.Find("Slider")!;
        // A OnePoker theme with at least one card collected shows a progress bar instead of the
        // padlock. While the lock number is still DeckSize, it shows the padlock like other locked
        // themes.
        bool collecting = theme.lockTheme.lockType == LockType.OnePoker && lockNumber is >= 1 and <= ThemeData.DeckSize - 1;
        slider.SetActive(collecting);
        if (collecting)
        {
            var bar = slider.GetComponent<Slider>()!;
            int max = (int)bar.MaxValue, collected = max - lockNumber;
            // The bar never stands below 5, while the text gives the true count: with a maximum of
            // 52 and a lock number of 50 it reads 2/52.
            bar.SetValueWithoutNotify(Math.Max(collected, 5));
            slider.Find("Text")!.GetComponent<Text>()!.Value = $"{collected}/{max}";
            // This hides only the marks. ButtonAction tests the lock number itself, so a click on
            // a part-collected theme still opens the lock box.
            locked = false;
        }
        var lockMark = tile.Find("Lock")!;
        var mask = tile.Find("Mask")!;
        lockMark.SetActive(locked);
        mask.SetActive(locked);
        tile.Find("RedPoint")!.SetActive(Records.Theme.ShowHint(theme));
        locks[theme.name] = (lockMark, mask);
    }

    /// <summary>Applies an unlocked theme; a locked one opens its lock box and keeps the selection.</summary>
    private bool ButtonAction(Theme theme, Node tile)
    {
        var data = Records.Theme;
        if (data.GetLockNumber(theme) > 0)
        {
            MessageBox.ShowLock(this, theme, tile);
            return false;
        }
        // The choice is stored before the table is told to redraw.
        data.SetType(theme);
        if (theme is FrontType) Table?.RedrawFront();
        else Table?.RedrawBackground();
        var redPoint = tile.Find("RedPoint")!;
        if (redPoint.ActiveSelf)
        {
            redPoint.SetActive(false);
            data.RemoveString(theme);
        }
        return true;
    }

    /// <summary>The table being dressed: the play screen below this one, if it is there.</summary>
    private static ITableTheme? Table => MySceneManager.GetDefault().GetScene<ITableTheme>();

    /// <summary>
    /// Marks one tile and clears the others from child number from onwards. A click on a background
    /// theme thus also clears the personal tile; callers passing 1 leave the add-picture tile
    /// alone.
    /// </summary>
    private static void MarkOnly(Node content, Node selected, int from = 0)
    {
        for (int p = from; p < content.Children.Count; p++)
            content.Children[p].Find("Mark")?.SetActive(content.Children[p] == selected);
    }

    private void WireAddPicture(Node addTile)
    {
        var button = addTile.GetComponent<Button>()!;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            AudioHelper.GetSound().Play(ButtonSound);
            _ = GalleryFunc_New();
        });
    }

    /// <summary>The add-picture tile: ask the desktop's chooser for a picture and use it.</summary>
    private async Task GalleryFunc_New()
    {
        // A second click while the chooser is open does nothing; the finally block lifts this on
        // every way out of the try.
        if (picking) return;
        picking = true;
        WaitGally();
        // The return from the chooser is not the player leaving the game.
        Records.Game.OpenGallery = true;
        try
        {
            var path = await (RunningStage ?? PersistentNodes.Stage).Scheduler.Dispatcher.ResumeAfter(AppServices.Current.PhotoPicker.PickImageAsync());
            // The player may have closed the screen while the chooser was open, and then there are
            // no tiles left to change.
            if (IsDestroyed) return;
            if (path is null)
            {
                Log.LogInformation("No picture was chosen");
                return;
            }
            UsePicture(path);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.LogError(e, "The picture chooser failed");
        }
        finally
        {
            picking = false;
        }
    }

    private void OnFilesDropped(IReadOnlyList<string> paths)
    {
        if (IsDestroyed || !ActiveInHierarchy) return;
        WaitGally();
        // Only the first of several dropped files is used.
        UsePicture(paths[0]);
    }

    /// <summary>Makes the player's background from the file; a file that is no usable picture changes nothing and says why.</summary>
    public void UsePicture(string path)
    {
        var read = PictureFile.Read(path);
        if (read.Picture is not { } photo)
        {
            Log.LogWarning("The picture {Path} cannot be used: {Detail}", path, read.Detail);
            MessageBox.ShowNotice(PictureProblemKey(read.Problem));
            return;
        }
        bool isCover = personalTile is not null;
        var stage = Pelorin.Engine.Stage.Current!;
        // Make writes the files and reloads the picture cache, so it must come before the redraw
        // and the new thumbnail. When it fails, the stored choice and the tiles stay as they were.
        if (!PersonalPictureMaker.Make(photo, stage.ScreenWidth, stage.ScreenHeight))
        {
            MessageBox.ShowNotice("Picture_SaveFailed");
            return;
        }
        // The record holds the portrait name in both layouts, and JudgePersonalPic is asked with
        // that same name.
        Records.Theme.SetNewType(PersonalPictures.Portrait);
        Table?.RedrawBackground();
        DisplayPersonalPicture(Find(BackdropRow_Path).Find(Content_Path)!, isCover);
    }

    public static string PictureProblemKey(PictureProblem problem) => problem switch
    {
        PictureProblem.TooLarge => "Picture_TooLarge",
        PictureProblem.Damaged => "Picture_Damaged",
        _ => "Picture_NotImage",
    };

    /// <summary>
    /// With IsCover false a new tile is made first; with true the present one gets the new
    /// thumbnail. The thumbnail must already be in the cache, which both callers see to.
    /// </summary>
    private void DisplayPersonalPicture(Node content, bool IsCover)
    {
        var thumbnail = ThemeSpriteHelper.Get().GetSprite(PersonalPictures.Small);
        if (!IsCover)
        {
            var model = content.Children[Math.Min(2, content.Children.Count - 1)];
            // The first theme tile is cloned, sized like the model and put right after the
            // add-picture tile. Its children go except the mark, which MarkOnly needs; the loop
            // walks a copy of the list because destroying children may change it.
            var tile = Node.Instantiate(content.Children[1], content);
            tile.SiblingIndex = 1;
            tile.Rect.SizeDelta = model.Rect.SizeDelta;
            tile.Rect.LocalScale = new Vector2(IsVertical ? 1f : LandscapeTileScale);
            foreach (var child in tile.Children.ToArray())
                if (child.Name != "Mark") child.Destroy();
            personalTile = tile;
        }
        var personal = personalTile!;
        personal.Find("Add")?.Destroy();
        var image = personal.GetComponent<Image>()!;
        image.Sprite = thumbnail;
        image.PreserveAspect = true;
        // The clone may have brought a lit mark from the first theme, so it is switched off when
        // the personal picture is not the one in use.
        if (Records.Theme.JudgePersonalPic(PersonalPictures.Portrait)) MarkOnly(content, personal, from: 1);
        else personal.Find("Mark")!.SetActive(false);
        var button = personal.GetComponent<Button>()!;
        // A replaced picture comes through here again on the same tile, so the earlier handler is
        // removed or one click would run twice.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            AudioHelper.GetSound().Play(ButtonSound);
            MarkOnly(content, personal, from: 1);
            if (Records.Theme.JudgePersonalPic(PersonalPictures.Portrait)) return;
            Records.Theme.SetNewType(PersonalPictures.Portrait);
            Table?.RedrawBackground();
        });
    }

    /// <summary>The short busy turn of the spinner while a picture is asked for.</summary>
    private void WaitGally()
    {
        var wait = Find(Wait_Path);
        var icon = Find(WaitIcon_Path);
        wait.SetActive(true);
        icon.Rect.Rotation = 0;
        // FastBeyond360 makes the tween go the full circle, where -360 would otherwise count as
        // the angle it starts from. The turn lasts half a second however long the chooser stays
        // open, and the screen may be gone when it ends.
        icon.DORotate(-360, 0.5, RotateMode.FastBeyond360).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (!wait.IsDestroyed) wait.SetActive(false);
        });
    }

    private void CloseScreen()
    {
        // The play screen may not be there, so its theme mark is refreshed only if it is.
        GameScene.Get()?.bottomUI.ShowThemeRedPoint();
        MySceneManager.GetDefault().Close(this, SceneEffects.FadeOutEffect);
    }

    protected override void OnDestroy()
    {
        // The file drop service outlives this screen and would go on calling it. At shutdown the
        // services may already be gone, hence the test.
        if (AppServices.IsInstalled) AppServices.Current.FileDrops.Dropped -= OnFilesDropped;
        base.OnDestroy();
    }

    public void ReportState(JsonObject state)
    {
        var theme = Records.Theme;
        JsonArray Row(ThemeType row) => [.. tiles.Where(t => t.Row == row).Select(t => (JsonNode)new JsonObject
        {
            // "lock" is the number still missing, with negatives shown as 0, and "locked" is
            // whether the padlock is visible. They can differ: a part-collected theme has a lock
            // above 0 and locked false.
            ["name"] = t.Theme.name,
            ["lock"] = Math.Max(0, theme.GetLockNumber(t.Theme)),
            ["locked"] = t.Tile.Find("Lock")!.ActiveSelf,
            ["marked"] = t.Tile.Find("Mark")!.ActiveSelf,
        })];
        state["themes"] = new JsonObject
        {
            ["front"] = theme.FrontType.name,
            ["background"] = theme.GroundType.name,
            ["personal"] = personalTile is { IsDestroyed: false },
            ["personalMarked"] = personalTile?.Find("Mark")?.ActiveSelf ?? false,
            ["fronts"] = Row(ThemeType.FrontSprite),
            ["backgrounds"] = Row(ThemeType.BackGroundSprite),
        };
    }

    /// <summary>
    /// A missing node stops the screen with its path in the message, rather than a null reference
    /// later on.
    /// </summary>
    private Node Find(string path) => Node.Find(path) ?? throw new InvalidOperationException($"The theme screen template has no node {path}");
}
