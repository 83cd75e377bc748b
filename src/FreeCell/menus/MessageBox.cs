using System.Numerics;
using System.Text.Json.Nodes;
using FreeCell.Configs;
using FreeCell.Datas;
using FreeCell.Game;
using FreeCell.Helpers;
using FreeCell.Scripts;
using FreeCell.Table;
using FreeCell.Themes;
using FreeCell.Themes.Faces;
using Microsoft.Extensions.Logging;
using Pelorin.Engine.Automation;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.UI;
using Pelorin.Helpers;
using Pelorin.Platform;
using Pelorin.ScenesManager;
using Pelorin.Storage;
using Pelorin.UI;
using Pelorin.UI.UIs;

namespace FreeCell.Scenes;

/// <summary>
/// Every small dialog of the game: one popup whose template holds a layout per kind of box. The
/// normal box says something with one or two buttons; the lock box says what unlocks a theme and
/// sells the video unlock; the quit box advertises the next theme to be won; the new-theme box
/// announces an unlocked theme and applies it.
/// </summary>
public sealed class MessageBox : BaseScene, IStateReporter
{
    public const string VerticalTemplate = "MessageBox_VerticalScene";
    public const string HorizontalTemplate = "MessageBox_HorizonalScene";
    public const string BackGround_Path = "Canvas/BackGround";
    public const string Show_Path = "Show";

    /// <summary>The preview of a front: Jack of Hearts, Queen of Spades, King of Diamonds, Ace of Clubs.</summary>
    private static readonly (PokerSuit Suit, int Number)[] PreviewCards =
        [(PokerSuit.Heart, 11), (PokerSuit.Spade, 12), (PokerSuit.Diamond, 13), (PokerSuit.Club, 1)];

    private bool closed;
    private bool reported;

    /// <summary>The kind of box shown, for the script state: "normal", "lock", "quit" or "newTheme".</summary>
    public string Form { get; private set; } = "";

    /// <summary>The theme the box is about, if any.</summary>
    public Theme? Theme { get; private set; }

    private Node? BackGround => Node.Find(BackGround_Path);

    public static string TemplateName(bool vertical) => vertical ? VerticalTemplate : HorizontalTemplate;

    /// <summary>Opens an empty box over the top screen in the window's orientation; null (logged) when its template is in no pack.</summary>
    public static MessageBox? Open(SceneEffect? effect = null)
    {
        var name = TemplateName(ScreenLayout.IsVertical);
        if (MySceneManager.Templates.Exists(name))
            return MySceneManager.GetDefault().Popup<MessageBox>(name, effect ?? SceneEffects.ScaleFadeInEffect);
        AppServices.Logger(nameof(MessageBox)).LogError("The message box {Template} is in no pack; it is not shown", name);
        return null;
    }

    /// <summary>A normal box with one "OK" button that closes it.</summary>
    public static MessageBox? ShowNotice(string description)
    {
        var box = Open();
        box?.OnStart(description, "OK_Button", _ => box.CloseBox(), false);
        return box;
    }

    public static MessageBox? ShowLock(IThemeLockMarks? scene, Theme theme, Node? go) => Open()?.OnStartLock(scene, theme, go);

    public static MessageBox? ShowQuit() => Open()?.OnStartQuit();

    public static MessageBox? ShowNewTheme(Theme theme, bool NeedSend, Node? go = null, Action? onDone = null) =>
        Open()?.OnStartNewTheme(theme, NeedSend, go, onDone);

    /// <summary>Shows the layout of <paramref name="messageType"/> and hides the others.</summary>
    public Node? OpenMessage(MessageType messageType)
    {
        Node? shown = null;
        if (BackGround is not { } backdrop) return null;
        var name = LayoutName(messageType);
        foreach (var child in backdrop.Children)
        {
            child.SetActive(child.Name == name);
            if (child.Name == name) shown = child;
        }
        if (shown is null) Log.LogError("The message box has no layout {Layout}", name);
        return shown;
    }

    /// <summary>
    /// Makes the backdrop and the layout's close button report the after-win step (when asked), run
    /// <paramref name="onDone"/> and close the box, in place of whatever they did before.
    /// </summary>
    public Node? AddCloseFunc(string typeName, bool NeedSend, Action? onDone)
    {
        var layout = BackGround?.Find(typeName);
        void CloseWith()
        {
            if (NeedSend) ReportFinished();
            onDone?.Invoke();
            CloseBox();
        }
        ButtonWiring.Rewire(BackGround, CloseWith);
        ButtonWiring.Rewire(layout?.Find("CloseButton"), CloseWith);
        OnEscClick = CloseWith;
        return layout;
    }

    /// <summary>The normal box: <paramref name="onDone"/> gets true from the first button, which leaves closing to it.</summary>
    public MessageBox OnStart(string description, string btn, Action<bool>? onDone, bool HasSecondButton)
    {
        Form = "normal";
        var layout = OpenMessage(MessageType.Normal);
        ButtonWiring.Rewire(BackGround, () =>
        {
            AudioHelper.GetSound().Play(UISelectable.PressSound);
            CloseBox();
        });
        ScreenText.Set(layout, "Text", ScreenText.Of(description));
        ScreenText.Set(layout, "ButtonArea/YesButton/Text", ScreenText.Of(btn));
        var yes = ButtonWiring.Rewire(layout?.Find("ButtonArea/YesButton"), () => onDone?.Invoke(true));
        var noNode = layout?.Find("ButtonArea/NoButton");
        noNode?.SetActive(HasSecondButton);
        ScreenText.Set(noNode, "Text", ScreenText.Of("No_Button"));
        var no = ButtonWiring.Rewire(noNode, CloseBox);
        var backKey = HasSecondButton ? no : yes;
        OnEscClick = () => backKey?.OnClick.Invoke();
        return this;
    }

    /// <summary>The lock box for <paramref name="theme"/>, opened from the theme screen, whose tile for it is <paramref name="go"/>.</summary>
    public MessageBox OnStartLock(IThemeLockMarks? scene, Theme theme, Node? go)
    {
        Form = "lock";
        Theme = theme;
        OpenMessage(MessageType.Lock);
        var layout = AddCloseFunc(LayoutName(MessageType.Lock), false, null);
        ScreenText.Set(layout, "Title", ScreenText.Of("Unlock_NewThteme"));
        var missing = ThemeData.Get().GetLockNumber(theme);
        var (textKey, buttonKey) = theme.lockTheme.lockType switch
        {
            LockType.WatchAD => ("LockBy_AD", "Watch_AD"),
            LockType.WinTime => ("Unlock_Condition", "OK_Button"),
            LockType.LogGame => ("LockBy_Log", "OK_Button"),
            _ => ("Collect_Hint", "OK_Button"),
        };
        ScreenText.Set(layout, "Text", ScreenText.Format(textKey, missing));
        var go_button = layout?.Find("GoButton");
        ScreenText.Set(go_button, "Text", ScreenText.Of(buttonKey));
        var byVideo = theme.lockTheme.lockType == LockType.WatchAD;
        go_button?.Find("VideoIcon")?.SetActive(byVideo);
        ButtonWiring.Rewire(go_button, byVideo ? () => UnlockByVideo(scene, theme, go) : CloseBox);
        return this;
    }

    /// <summary>The quit box: leave the game or go on, with the next theme to be won as the reason to stay.</summary>
    public MessageBox OnStartQuit()
    {
        Form = "quit";
        OpenMessage(MessageType.Quit);
        var layout = AddCloseFunc(LayoutName(MessageType.Quit), false, null);
        ScreenText.Set(layout, "Title", ScreenText.Of("Quit_Game"));
        var next = ThemeData.Get().NextLockTheme(out var number);
        Theme = next;
        ShowPreview(layout, next);
        ScreenText.Set(layout, "Message", next is null ? ScreenText.Of("Quit_Description") : ScreenText.Format("Quit_Theme", number));
        var quit = layout?.Find("ButtonArea/quit_button");
        quit?.SetActive(true);
        ScreenText.Set(quit, "Text", ScreenText.Of("Quit"));
        ButtonWiring.Rewire(quit, PlatformHelper.QuitApplication);
        var go_on = layout?.Find("ButtonArea/continue_button");
        go_on?.SetActive(true);
        ScreenText.Set(go_on, "Text", ScreenText.Of("Continue"));
        ButtonWiring.Rewire(go_on, CloseBox);
        return this;
    }

    /// <summary>
    /// The new-theme box. Confirming applies the theme, clears its new mark and selects its tile;
    /// closing it any other way applies nothing and keeps the mark. With <paramref name="NeedSend"/>
    /// the box reports its after-win step exactly once, however it is closed.
    /// </summary>
    public MessageBox OnStartNewTheme(Theme theme, bool NeedSend, Node? go, Action? onDone)
    {
        Form = "newTheme";
        Theme = theme;
        OpenMessage(MessageType.Quit);
        var layout = AddCloseFunc(LayoutName(MessageType.Quit), NeedSend, AfterClosing);
        go?.Find("RedPoint")?.SetActive(true);
        onDone?.Invoke();
        ScreenText.Set(layout, "Title", ScreenText.Of("Unlock_NewThteme"));
        ShowPreview(layout, theme);
        ScreenText.Set(layout, "Message", ScreenText.Of("Use_NewTheme"));
        layout?.Find("ButtonArea/quit_button")?.SetActive(false);
        var confirm = layout?.Find("ButtonArea/continue_button");
        confirm?.SetActive(true);
        ScreenText.Set(confirm, "Text", ScreenText.Of("OK_Button"));
        if (confirm?.GetComponent<UISelectable>() is { } feedback) feedback.Enabled = false;
        ButtonWiring.Rewire(confirm, () =>
        {
            Apply(theme);
            ThemeData.Get().RemoveString(theme);
            go?.GetComponent<Button>()?.OnClick.Invoke();
            if (NeedSend) ReportFinished();
            AfterClosing();
            CloseBox();
        });
        return this;
    }

    /// <summary>Closes the box with its closing effect; a second call does nothing.</summary>
    public void CloseBox()
    {
        if (closed || IsDestroyed) return;
        closed = true;
        MySceneManager.GetDefault().Close(this, SceneEffects.ScaleFadeOutEffect);
    }

    public void ReportState(JsonObject state) =>
        state["messageBox"] = new JsonObject { ["form"] = Form, ["theme"] = Theme?.name };

    private static string LayoutName(MessageType type) => type + "_Message";

    private void ReportFinished()
    {
        if (reported) return;
        reported = true;
        ActionManager.Get().SendFinish();
    }

    /// <summary>The video unlock: a video now if one is ready, otherwise a note to try later.</summary>
    private void UnlockByVideo(IThemeLockMarks? scene, Theme theme, Node? go)
    {
        var later = MySceneManager.GetDefault();
        if (!GoogleAdHelper.Get().IsVideoReady())
        {
            CloseBox();
            later.DelayDo(0.1, () => ShowNotice("Wait_AD"));
            return;
        }
        ActionManager.Get().AddAction(0.1f, () =>
        {
            ActionManager.Get().SendFinish();
            GoogleAdHelper.Get().ShowVideoAd(rewarded =>
            {
                if (!rewarded) return;
                CloseBox();
                if (ThemeData.Get().AddADCount(scene, theme))
                    later.DelayDo(0.1, () => ShowNewTheme(theme, false, go));
            });
        }, "Video");
    }

    /// <summary>
    /// Once the box is gone the bar's theme button shows whether a theme still waits unseen, and over
    /// the settlement screen the dim layer must let taps through again.
    /// </summary>
    private static void AfterClosing()
    {
        GameScene.Get()?.bottomUI.ShowThemeRedPoint();
        var manager = MySceneManager.GetDefault();
        if (manager.GetScene<SettlementScene>() is null) return;
        manager.DelayDo(0.5, () => BackgroundHelper.Get().UICanvas.Raycaster.Enabled = false);
    }

    /// <summary>The preview area: four cards of a front, a background's picture, or nothing.</summary>
    private void ShowPreview(Node? layout, Theme? theme)
    {
        if (layout?.Find(Show_Path) is not { } show) return;
        show.SetActive(theme is not null);
        if (theme is null) return;
        var first = Math.Min(PreviewCards.Length, show.ChildCount);
        for (var i = 0; i < show.ChildCount; i++)
            show.GetChild(i).SetActive(i < (theme is FrontType ? first : 1));
        switch (theme)
        {
            case FrontType front:
                for (var i = 0; i < first; i++)
                {
                    var card = show.GetChild(i);
                    foreach (var part in card.Children) part.SetActive(true);
                    PokerFace.SetPokerFaceImage(card, front, PreviewCards[i].Suit, PreviewCards[i].Number, IsVertical: true);
                }
                break;
            case BackGroundType background when show.ChildCount > 0:
                var plate = show.GetChild(0);
                // A lone picture sits upright in the middle rather than as the first card of a fan.
                plate.Rect.AnchoredPosition = Vector2.Zero;
                plate.Rect.Rotation = 0;
                plate.Rect.LocalScale *= 1.3f;
                foreach (var part in plate.Children) part.SetActive(part.Name == PokerFace.PokerBack);
                var picture = background.name + "_Vertical.png";
                if (plate.Find(PokerFace.PokerBack)?.GetComponent<Image>() is { } image)
                {
                    image.PreserveAspect = true;
                    image.Sprite = LoaderHelper.Get().GetAsset<Sprite>(picture);
                    if (image.Sprite is null) Log.LogWarning("The background picture {Picture} is in no pack; the preview stays empty", picture);
                }
                break;
        }
    }

    /// <summary>Makes <paramref name="theme"/> the chosen one and has the play screen draw it.</summary>
    private static void Apply(Theme theme)
    {
        ThemeData.Get().SetType(theme);
        var table = MySceneManager.GetDefault().GetScene<ITableTheme>();
        if (theme is FrontType) table?.RedrawFront();
        else table?.RedrawBackground();
    }
}
