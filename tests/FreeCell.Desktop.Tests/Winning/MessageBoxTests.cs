/*
 * Covers the message box in its normal, lock, new theme and quit forms, and the nodes its
 * templates must contain. A test opens a box, starts it in one form, lets the clock run past the
 * opening, then taps buttons and checks the texts, the theme data and the queue. The forms share
 * one template, with a layout for each under the background node. Expected texts come from the
 * same localization keys the box uses, so the checks don't depend on a language. Lock and new
 * theme boxes also reach into the theme data, a theme tile and the videos.
 */
using System.Globalization;
using FreeCell.Configs;
using FreeCell.Scenes;
using FreeCell.Themes.Faces;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.UI;
using Pelorin.Localization;

namespace FreeCell.Desktop.Tests.Winning;

public sealed class MessageBoxTests : IDisposable
{
    private readonly ScreenRig rig = new();

    public void Dispose() => rig.Dispose();

    private static string L(string key) => LocalizationHelper.Get()!.GetString(key);

    /// <summary>
    /// Throws when the catalogue has no theme of that name or more than one, so a renamed theme
    /// fails here at once.
    /// </summary>
    private Theme Named(string name) => rig.Start.Catalogue.GetAll().Single(t => t.name == name);

    private static Node Layout(MessageBox box, string name) => box.Node.Find(MessageBox.BackGround_Path + "/" + name)!;

    /// <summary>
    /// Opening only creates the box; the passed function picks its form and fills it. The half
    /// second lets the opening end before anything is tapped.
    /// </summary>
    private MessageBox Opened(Func<MessageBox, MessageBox> start)
    {
        var box = start(MessageBox.Open()!);
        rig.Run(0.5);
        return box;
    }

    [Theory]
    [InlineData(false, true)] // one button: the back key is that button
    [InlineData(true, false)] // two buttons: the back key is "No", which closes without an answer
    public void A_normal_box_shows_one_layout_and_the_back_key_presses_the_button_that_fits(bool second, bool answered)
    {
        var answers = new List<bool>();
        var box = Opened(b => b.OnStart("Wait_AD", "OK_Button", answers.Add, second));

        var layout = Layout(box, "Normal_Message");
        // The layouts are siblings under the background, so exactly one active child means no
        // other form shows through.
        Assert.Equal(["Normal_Message"], layout.Parent!.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
        Assert.Equal(L("Wait_AD"), ScreenRig.TextOf(layout.Find("Text")));
        Assert.Equal(L("OK_Button"), ScreenRig.TextOf(layout.Find("ButtonArea/YesButton/Text")));
        Assert.Equal(second, layout.Find("ButtonArea/NoButton")!.ActiveSelf);

        // Calls the handler the box has set for the back key. With one button it answers true;
        // with two it acts as "No" and the list of answers stays empty.
        box.OnEscClick!();
        rig.Run(0.5);

        Assert.Equal(answered ? [true] : [], answers);
        // The first button leaves closing to its caller; "No" closes by itself.
        Assert.Equal(answered, rig.Manager.GetScenes().Contains(box));
    }

    [Fact]
    public void Tapping_beside_a_normal_box_closes_it_without_an_answer()
    {
        var answers = new List<bool>();
        var box = Opened(b => b.OnStart("Reset_Hnit", "Yes_Button", answers.Add, true));

        ScreenRig.Tap(box.Node.Find(MessageBox.BackGround_Path));
        rig.Run(0.5);

        Assert.Empty(answers);
        Assert.True(box.IsDestroyed);
    }

    /// <summary>
    /// Each kind of lock has its own text key, with the missing amount formatted into it: 2 videos
    /// for Suit_6, 52 cards for Suit_8. The button offers a video only for the video lock and is a
    /// plain OK for the others.
    /// </summary>
    [Theory]
    [InlineData("Suit_6", "LockBy_AD", "Watch_AD", 2)]
    [InlineData("Suit_5", "Unlock_Condition", "OK_Button", 10)]
    [InlineData("BackGround_7", "LockBy_Log", "OK_Button", 3)]
    [InlineData("Suit_8", "Collect_Hint", "OK_Button", 52)]
    public void A_lock_box_says_what_is_missing_by_the_kind_of_lock(string theme, string textKey, string buttonKey, int missing)
    {
        rig.Records.Game.NewPlayer = true;
        var box = Opened(b => b.OnStartLock(null, Named(theme), null));

        var layout = Layout(box, "Lock_Message");
        Assert.Equal(L("Unlock_NewThteme"), ScreenRig.TextOf(layout.Find("Title")));
        Assert.Equal(string.Format(CultureInfo.CurrentCulture, L(textKey), missing), ScreenRig.TextOf(layout.Find("Text")));
        Assert.Equal(L(buttonKey), ScreenRig.TextOf(layout.Find("GoButton/Text")));
    }

    [Fact]
    public void Without_a_ready_video_the_lock_box_gives_way_to_a_note_to_try_later()
    {
        // Ads are started but have no video to offer, which is what leads the button to the note.
        rig.StartAds(fills: false);
        var box = Opened(b => b.OnStartLock(null, Named("Suit_6"), null));

        ScreenRig.Tap(Layout(box, "Lock_Message").Find("GoButton"));
        // Covers both the lock box closing and the note opening in its place.
        rig.Run(0.6);

        Assert.True(box.IsDestroyed);
        var note = rig.Top<MessageBox>()!;
        Assert.Equal("normal", note.Form);
        Assert.Equal(L("Wait_AD"), ScreenRig.TextOf(Layout(note, "Normal_Message").Find("Text")));
        ScreenRig.Tap(Layout(note, "Normal_Message").Find("ButtonArea/YesButton"));
        rig.Run(0.5);
        Assert.True(note.IsDestroyed);
    }

    /// <summary>
    /// Follows the count of missing videos through three tries: a video closed early leaves 2, the
    /// first watched one gives 1, and the second unlocks the theme and brings up the announcement.
    /// </summary>
    [Fact]
    public void A_theme_of_two_videos_unlocks_on_the_second_and_its_new_theme_box_selects_the_tile()
    {
        rig.StartAds(fills: true);
        var theme = Named("Suit_6");
        var tile = Tile(out var tilePresses);

        // A video closed early changes nothing and leaves the box open.
        rig.Ads.GrantsReward = false;
        var box = Opened(b => b.OnStartLock(null, theme, tile));
        ScreenRig.Tap(Layout(box, "Lock_Message").Find("GoButton"));
        rig.Run(0.5);
        Assert.False(box.IsDestroyed);
        Assert.Equal(2, rig.Theme.GetLockNumber(theme));

        // The first watched video closes the box and shows nothing else.
        rig.Ads.GrantsReward = true;
        ScreenRig.Tap(Layout(box, "Lock_Message").Find("GoButton"));
        rig.Run(0.6);
        Assert.True(box.IsDestroyed);
        Assert.Null(rig.Top<MessageBox>());
        Assert.Equal(1, rig.Theme.GetLockNumber(theme));

        // The first box is destroyed, so a new one is needed; its text must already say 1 and not
        // the starting 2.
        var again = Opened(b => b.OnStartLock(null, theme, tile));
        Assert.Equal(string.Format(CultureInfo.CurrentCulture, L("LockBy_AD"), 1), ScreenRig.TextOf(Layout(again, "Lock_Message").Find("Text")));
        ScreenRig.Tap(Layout(again, "Lock_Message").Find("GoButton"));
        rig.Run(0.8);

        var announce = rig.Top<MessageBox>()!;
        Assert.Equal("newTheme", announce.Form);
        // The red point marks the tile as new while the announcement is still open. Confirming
        // then clears the theme's hint in the data.
        Assert.True(tile.Find("RedPoint")!.ActiveSelf);
        ScreenRig.Tap(Layout(announce, "Quit_Message").Find("ButtonArea/continue_button"));
        rig.Run(0.5);

        Assert.Equal(theme.name, rig.Theme.FrontType.name);
        Assert.False(rig.Theme.ShowHint(theme));
        // Confirming goes through the tile's own button, and exactly once, so whatever listens to
        // the tile hears of the choice.
        Assert.Single(tilePresses);
        Assert.Empty(rig.Queue.actions);
    }

    /// <summary>
    /// Confirming switches the front to Suit_2 and clears its hint. Closing with the cross keeps
    /// Suit_1 in use and leaves the hint for later.
    /// </summary>
    [Theory]
    [InlineData(true, "Suit_2", false)]
    [InlineData(false, "Suit_1", true)]
    public void The_new_theme_box_applies_the_theme_only_when_confirmed(bool confirm, string front, bool markKept)
    {
        var theme = Named("Suit_2");
        // Sets the theme's hint beforehand; without it the closing case would have no mark to
        // keep.
        rig.Theme.AddString(theme);
        var box = Opened(b => b.OnStartNewTheme(theme, false, null, null));
        var layout = Layout(box, "Quit_Message");
        Assert.False(layout.Find("ButtonArea/quit_button")!.ActiveSelf);
        Assert.Equal(L("Use_NewTheme"), ScreenRig.TextOf(layout.Find("Message")));

        ScreenRig.Tap(confirm ? layout.Find("ButtonArea/continue_button") : layout.Find("CloseButton"));
        rig.Run(0.5);

        Assert.True(box.IsDestroyed);
        Assert.Equal(front, rig.Theme.FrontType.name);
        Assert.Equal(markKept, rig.Theme.ShowHint(theme));
    }

    /// <summary>
    /// A second finish would fall on whichever step is then at the head. "Next" never sends its own
    /// finish, so it must still be queued and unfinished after three attempts to close the box.
    /// </summary>
    [Fact]
    public void A_new_theme_box_for_the_queue_reports_its_step_once_however_often_it_is_closed()
    {
        var second = false;
        rig.Queue.AddAction(() => MessageBox.ShowNewTheme(Named("Suit_2"), NeedSend: true), "NewTheme");
        rig.Queue.AddAction(() => second = true, "Next");
        rig.Run(0.5);
        var box = rig.Top<MessageBox>()!;
        var layout = Layout(box, "Quit_Message");

        ScreenRig.Tap(layout.Find("CloseButton"));
        // Invokes the listeners directly, so the second and third attempts arrive while no time
        // has passed since the first.
        layout.Find("CloseButton")!.GetComponent<Button>()!.OnClick.Invoke();
        box.Node.Find(MessageBox.BackGround_Path)!.GetComponent<Button>()!.OnClick.Invoke();
        rig.Run(0.2);

        Assert.True(second);
        Assert.Equal(["Next"], rig.Queue.StepNames);
        Assert.False(rig.Queue.TaskAction!.Finish);
    }

    [Fact]
    public void The_quit_box_advertises_the_nearest_win_front_with_four_fixed_cards_in_it()
    {
        rig.Theme.win_count = 2; // the nearest background is won already, the nearest front needs one more win
        var box = Opened(b => b.OnStartQuit());

        var layout = Layout(box, "Quit_Message");
        Assert.Equal(L("Quit_Game"), ScreenRig.TextOf(layout.Find("Title")));
        Assert.Equal("Suit_2", box.Theme?.name);
        // The message gives the wins still needed: with 2 won and 1 missing, Suit_2 unlocks at 3.
        Assert.Equal(string.Format(CultureInfo.CurrentCulture, L("Quit_Theme"), 1), ScreenRig.TextOf(layout.Find("Message")));
        // The template may hold more than four card nodes, so the check is limited to the first
        // four. Their faces are always red 11, black 12, red 13 and black 1, taken from the
        // advertised front.
        var cards = layout.Find(MessageBox.Show_Path)!.Children.Take(4).ToList();
        Assert.All(cards, c => Assert.True(c.ActiveInHierarchy));
        Assert.Equal(["Suit_2/red_poker_11", "Suit_2/black_poker_12", "Suit_2/red_poker_13", "Suit_2/black_poker_1"],
            cards.Select(c => SpriteName(c.Find(PokerFace.Number)!)));
    }

    /// <summary>
    /// Without the win count set, the nearest theme is a background. Its picture goes on the back
    /// of the first card node; the other nodes and that card's face parts must be hidden, or they
    /// would cover or surround it.
    /// </summary>
    [Fact]
    public void The_quit_box_advertising_a_background_shows_its_picture_alone()
    {
        var box = Opened(b => b.OnStartQuit());

        var show = Layout(box, "Quit_Message").Find(MessageBox.Show_Path)!;
        Assert.Equal("BackGround_2", box.Theme?.name);
        Assert.Equal(["Poker_0"], show.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
        Assert.Equal([PokerFace.PokerBack], show.GetChild(0).Children.Where(c => c.ActiveSelf).Select(c => c.Name));
        Assert.EndsWith("background_2_vertical.png", show.GetChild(0).Find(PokerFace.PokerBack)!.GetComponent<Image>()!.Sprite!.Name,
            StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void The_quit_box_with_every_win_theme_unlocked_asks_plainly()
    {
        // Far beyond what any win theme asks for, so nothing is left to advertise: the show area
        // is hidden and the plain question replaces the theme message.
        rig.Theme.win_count = 1000;
        var box = Opened(b => b.OnStartQuit());

        var layout = Layout(box, "Quit_Message");
        Assert.False(layout.Find(MessageBox.Show_Path)!.ActiveSelf);
        Assert.Equal(L("Quit_Description"), ScreenRig.TextOf(layout.Find("Message")));
        Assert.True(layout.Find("ButtonArea/quit_button")!.ActiveSelf);
        ScreenRig.Tap(layout.Find("ButtonArea/continue_button"));
        rig.Run(0.5);
        Assert.True(box.IsDestroyed);
    }

    /// <summary>
    /// Boxes look their nodes up by path, so a node renamed in just one orientation would break
    /// only there. Both templates are therefore checked against the same list, along with the
    /// choice of template by orientation.
    /// </summary>
    [Theory]
    [InlineData(true, MessageBox.VerticalTemplate)]
    [InlineData(false, MessageBox.HorizontalTemplate)]
    public void Every_box_template_has_the_nodes_its_layouts_use(bool vertical, string template)
    {
        var node = Pelorin.Helpers.LoaderHelper.Get().GetAsset<Node>(template);
        Assert.NotNull(node);
        Assert.Equal(template, MessageBox.TemplateName(vertical));
        string[] paths =
        [
            "Normal_Message/Text", "Normal_Message/ButtonArea/YesButton/Text", "Normal_Message/ButtonArea/NoButton/Text",
            "Lock_Message/Title", "Lock_Message/Text", "Lock_Message/GoButton/Text", "Lock_Message/CloseButton",
            "NoMove_Message", "Quit_Message/Title", "Quit_Message/Show", "Quit_Message/Message",
            "Quit_Message/ButtonArea/quit_button/Text", "Quit_Message/ButtonArea/continue_button/Text", "Quit_Message/CloseButton",
        ];
        // Compares the missing paths with an empty list, so a failure names the nodes that are
        // absent.
        Assert.Equal([], paths.Where(p => node.Find(MessageBox.BackGround_Path + "/" + p) is null).ToArray());
        // The quit box puts four cards in this area, so a template needs at least four children
        // there.
        Assert.True(node.Find(MessageBox.BackGround_Path + "/Quit_Message/Show")!.ChildCount >= 4);
    }

    /// <summary>
    /// Cuts the sprite name down to front and card: a name ending in "suit_2/red_poker_11.png"
    /// becomes "Suit_2/red_poker_11". The prefix is written back with a capital, so the case used
    /// in the asset path doesn't matter. The name must contain "suit_".
    /// </summary>
    private static string SpriteName(Node node)
    {
        var name = node.GetComponent<Image>()!.Sprite!.Name;
        var cut = name.IndexOf("suit_", StringComparison.OrdinalIgnoreCase);
        return "Suit_" + name[(cut + 5)..].Replace(".png", "", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Builds the least a theme tile needs here: a button and a "RedPoint" child. The point starts
    /// hidden, so finding it active later proves that the box turned it on.
    /// </summary>
    private static Node Tile(out List<int> presses)
    {
        var tile = new Node("Tile");
        // A lambda can't capture an out parameter, so presses go into a local list that is handed
        // out at the end. Caller and listener share that one list.
        var pressed = new List<int>();
        tile.AddComponent<Button>().OnClick.AddListener(() => pressed.Add(1));
        var red = new Node("RedPoint");
        tile.AddChild(red);
        red.SetActive(false);
        presses = pressed;
        return tile;
    }
}
