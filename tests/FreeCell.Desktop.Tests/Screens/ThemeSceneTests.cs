/*
 * Exercises the theme screen: how locks and progress are shown, what a tap on a tile does, where a
 * row starts scrolling, and how a player's own picture becomes the background. The constructor
 * starts the game on an offline platform, then replaces the photo picker, the catalogue and the
 * player's progress, so a test must open the scene only after that. Tests tap tiles directly, step
 * the stage by hand, and compare the scene's report with the nodes, the theme record and the files
 * in the persistent data folder. Catalogue positions matter, because tests address front tiles by
 * index.
 */
using System.Text.Json.Nodes;
using FreeCell.Configs;
using FreeCell.Desktop.Tests.Content;
using FreeCell.Game;
using FreeCell.Scenes;
using FreeCell.Themes.Pictures;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Services.Headless;
using Pelorin.Engine.Services.Packs;
using Pelorin.Engine.UI;
using Pelorin.ScenesManager;
using SkiaSharp;

namespace FreeCell.Desktop.Tests.Screens;

/// <summary>The theme screen over the shipped packs, headless, with a small catalogue of its own.</summary>
public sealed class ThemeSceneTests : IDisposable
{
    /// <summary>
    /// Owns the stage, services and back end that the started game runs on, so it is disposed after
    /// the game.
    /// </summary>
    private readonly OfflinePlatform platform = new();
    private readonly GameStart start;
    /// <summary>
    /// Stands in for the photo dialog: a test first taps the add tile and then calls Answer with a
    /// path, or with null for a cancelled dialog.
    /// </summary>
    private readonly ScriptedPhotoPicker picker = new();

    /// <summary>
    /// The defaults make an unlocked theme; lockCount is the goal for the lock type, such as wins
    /// or collected cards.
    /// </summary>
    private static FrontType Front(string name, LockType type = LockType.WinTime, int count = 0, bool locked = false) =>
        new() { name = name, lockTheme = new LockTheme { IsLock = locked, lockType = type, lockCount = count } };

    private static BackGroundType Ground(string name, LockType type = LockType.WinTime, int count = 0, bool locked = false) =>
        new() { name = name, lockTheme = new LockTheme { IsLock = locked, lockType = type, lockCount = count } };

    public ThemeSceneTests()
    {
        // The start comes first because it provides the records changed below. The picker and the
        // catalogue are swapped in before any scene is opened.
        start = GameStart.Run(platform.Services, platform.Stage, platform.BackEnd.Address);
        platform.Services.PhotoPicker = picker;
        start.Records.Catalogue = new ThemeConfig
        {
            frontTypes =
            [
                Front("Suit_1"),
                Front("Suit_2", LockType.WatchAD, 2, locked: true),
                Front("Suit_3", LockType.WinTime, 5, locked: true),
                Front("Suit_4", LockType.LogGame, 3, locked: true),
                Front("Suit_5", LockType.OnePoker, 52, locked: true),
                Front("Suit_6", LockType.OnePoker, 52, locked: true),
                Front("Suit_7", LockType.WinTime, 2, locked: true),
                Front("Suit_8", LockType.OnePoker, 52, locked: true),
            ],
            backGroundTypes = [Ground("BackGround_1"), Ground("BackGround_2", LockType.WinTime, 9, locked: true), Ground("BackGround_3"), Ground("BackGround_4")],
        };
        // The player starts on the first front and the first background, which are both unlocked.
        var theme = start.Records.Theme;
        theme.FrontType = start.Records.Catalogue.frontTypes[0];
        theme.GroundType = start.Records.Catalogue.backGroundTypes[0];
        // The list is dropped before AddAdDictionary runs, and the catalogue is already in place
        // by then. Suit_2 starts with its full two videos to go.
        theme.ad_number_list = null;
        theme.AddAdDictionary();
        // Two wins leave Suit_3 three short of its five and meet Suit_7's goal of two exactly.
        theme.win_count = 2;
        // Each call collects one card. Index 5 is Suit_6, left with 52 - 10 = 42 to go; index 7 is
        // Suit_8, left with 52 - 3 = 49.
        for (int i = 0; i < 10; i++) theme.GetOnePoker(start.Records.Catalogue.frontTypes[5]);
        for (int i = 0; i < 3; i++) theme.GetOnePoker(start.Records.Catalogue.frontTypes[7]);
        // Clearing first leaves Suit_7 as the only name in the list, whatever the calls above put
        // there. That name gives its tile the red point.
        theme.theme_names.Clear();
        theme.AddString(start.Records.Catalogue.frontTypes[6]);
    }

    public void Dispose()
    {
        // The game goes first, since it still uses the platform's services and stage.
        start.Dispose();
        platform.Dispose();
    }

    /// <summary>
    /// Steps the stage in frames of 1/60 second until the given time is covered, so 0.5 takes about
    /// 30 steps and 0 takes none.
    /// </summary>
    private void Run(double seconds)
    {
        for (double t = 0; t < seconds; t += 1 / 60.0) platform.Stage.Step(1 / 60f);
    }

    /// <summary>
    /// The scene writes its report into an object handed to it; the part under "themes" is
    /// returned.
    /// </summary>
    private static JsonObject State(ThemeScene scene)
    {
        var state = new JsonObject();
        scene.ReportState(state);
        return state["themes"]!.AsObject();
    }

    /// <summary>
    /// Half a second of frames lets the opening finish before a test looks at tiles or taps them.
    /// </summary>
    private ThemeScene Open(bool vertical = true)
    {
        var scene = ThemeScene.Open(vertical)!;
        Run(0.5);
        return scene;
    }

    /// <summary>
    /// Invokes the button's click directly, without a pointer or hit test, so it also works on a
    /// tile scrolled out of view. The node must carry a Button.
    /// </summary>
    private static void Tap(Node tile) => tile.GetComponent<Button>()!.OnClick.Invoke();

    /// <summary>
    /// Finds the tile through the catalogue object itself. The index counts from zero, so 5 is
    /// Suit_6.
    /// </summary>
    private Node FrontTile(ThemeScene scene, int i) => scene.TileOf(start.Records.Catalogue.frontTypes[i])!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_kind_of_lock_shows_as_the_player_progressed(bool vertical)
    {
        var scene = Open(vertical);

        var fronts = State(scene)["fronts"]!.AsArray();
        // free, two videos, five wins, three days, nothing collected, ten collected, won enough, three collected
        Assert.Equal([false, true, true, true, true, false, false, false], fronts.Select(t => (bool)t!["locked"]!));
        // What is left to do per tile: the goal less the progress, for example 5 - 2 = 3 wins for
        // Suit_3. Suit_6 and Suit_8 report "locked" as false although 42 and 49 cards are missing,
        // because a started collection is shown open.
        Assert.Equal([0, 2, 3, 3, 52, 42, 0, 49], fronts.Select(t => (int)t!["lock"]!));
        Assert.Equal(["Suit_1"], fronts.Where(t => (bool)t!["marked"]!).Select(t => (string)t!["name"]!));

        var partly = FrontTile(scene, 5).Find("Slider")!;
        Assert.True(partly.ActiveSelf);
        Assert.Equal("10/52", partly.Find("Text")!.GetComponent<Text>()!.Value);
        // A bar with almost nothing collected still shows a little progress.
        Assert.Equal(5, FrontTile(scene, 7).Find("Slider")!.GetComponent<Slider>()!.Value);
        // With nothing collected the bar is hidden, so the smallest value of 5 applies only once a
        // collection has begun.
        Assert.False(FrontTile(scene, 4).Find("Slider")!.ActiveSelf);
        Assert.True(FrontTile(scene, 6).Find("RedPoint")!.ActiveSelf);
    }

    [Fact]
    public void A_locked_tile_opens_its_lock_box_and_an_unlocked_one_applies_at_once()
    {
        var scene = Open();

        Tap(FrontTile(scene, 5)); // partly collected: looks open, still locked
        Run(0.5);
        Assert.Equal("lock", Assert.IsType<MessageBox>(MySceneManager.GetDefault().GetTopScene()).Form);
        // The tap only opened the box; the chosen theme must not have changed.
        Assert.Equal("Suit_1", start.Records.Theme.FrontType.name);
        MySceneManager.GetDefault().Close();
        Run(0.5);

        Tap(FrontTile(scene, 6));
        Assert.Equal("Suit_7", start.Records.Theme.FrontType.name);
        Assert.Equal(["Suit_7"], State(scene)["fronts"]!.AsArray().Where(t => (bool)t!["marked"]!).Select(t => (string)t!["name"]!));
        // Choosing the theme also takes its name off the list of new ones, which removes the red
        // point.
        Assert.False(FrontTile(scene, 6).Find("RedPoint")!.ActiveSelf);
        Assert.Empty(start.Records.Theme.theme_names);

        Tap(FrontTile(scene, 6)); // again: stays chosen and marked
        Assert.True(FrontTile(scene, 6).Find("Mark")!.ActiveSelf);
    }

    [Fact]
    public void A_chosen_theme_the_catalogue_no_longer_has_is_shown_unmarked_and_kept()
    {
        // Neither name is in the catalogue, as with a saved choice whose theme is gone. Opening
        // the screen must not replace it with a default.
        start.Records.Theme.FrontType = Front("Suit_40");
        start.Records.Theme.GroundType = Ground("BackGround_40");

        var state = State(Open());

        Assert.DoesNotContain(state["fronts"]!.AsArray(), t => (bool)t!["marked"]!);
        Assert.DoesNotContain(state["backgrounds"]!.AsArray(), t => (bool)t!["marked"]!);
        Assert.Equal(start.Records.Catalogue.frontTypes.Count, state["fronts"]!.AsArray().Count);
        Assert.Equal(("Suit_40", "BackGround_40"), (start.Records.Theme.FrontType.name, start.Records.Theme.GroundType.name));
    }

    /// <summary>
    /// 0 is the start of the row and 1 its end. With six tiles the row stays at the start up to
    /// index 2, is halfway at 3 and at the end at 5. Three tiles give 0 even for the last one.
    /// </summary>
    [Theory]
    [InlineData(6, 0, 0)]
    [InlineData(6, 2, 0)]
    [InlineData(6, 3, 0.5)]
    [InlineData(6, 5, 1)]
    [InlineData(3, 2, 0)]
    public void Rows_open_with_the_chosen_tile_about_in_the_middle(int tiles, int chosen, float position)
    {
        Assert.Equal(position, Themes.Screen.ThemeRowScroll.StartFor(tiles, chosen), 3);
    }

    /// <summary>A picture file whose left half is red and right half blue.</summary>
    private string Photo(string name, int width, int height, SKEncodedImageFormat format)
    {
        using var bitmap = new SKBitmap(width, height);
        // The inner block closes the canvas before the bitmap is encoded, so the drawing is
        // complete by then.
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Red);
            using var blue = new SKPaint { Color = SKColors.Blue };
            canvas.DrawRect(width / 2f, 0, width / 2f, height, blue);
        }
        using var data = bitmap.Encode(format, 90);
        var path = Path.Combine(platform.Services.Folders.PersistentData, name);
        File.WriteAllBytes(path, data.ToArray());
        return path;
    }

    /// <summary>
    /// Full path of a file in the folder where the screen keeps the personal pictures.
    /// </summary>
    private string Personal(string name) => Path.Combine(platform.Services.Folders.PersistentData, name);

    /// <summary>
    /// Takes width and height from the file's header, without decoding the picture.
    /// </summary>
    private static (int, int) SizeOf(string path)
    {
        PngHeader.TryReadSize(File.ReadAllBytes(path), out int w, out int h);
        return (w, h);
    }

    [Fact]
    public void A_picked_photo_becomes_the_background_and_a_second_one_replaces_it_in_place()
    {
        platform.Stage.SetScreen(1280, 800, platform.Stage.Dpi); // landscape: the tall file is still the portrait one
        var scene = Open(vertical: false);
        var content = scene.Node.Find(ThemeScene.BackdropRow_Path + "/" + ThemeScene.Content_Path)!;
        int tiles = content.Children.Count;

        // The first child of the background row is the tile that adds a picture. It asks the
        // picker, which is answered on the next line.
        Tap(content.Children[0]);
        picker.Answer(Photo("beach.png", 900, 600, SKEncodedImageFormat.Png));
        Run(0.6);

        // One 900 x 600 photo yields three files of fixed sizes: portrait, landscape and a small
        // one for the tile. The photo's own shape does not affect them.
        Assert.Equal((800, 1280), SizeOf(Personal(PersonalPictures.Portrait)));
        Assert.Equal((1280, 800), SizeOf(Personal(PersonalPictures.Landscape)));
        Assert.Equal((180, 253), SizeOf(Personal(PersonalPictures.Small)));
        Assert.Equal(PersonalPictures.Portrait, start.Records.Theme.GroundType.name);
        // The personal tile is inserted right after the add tile, so the row grows by one.
        Assert.Equal(tiles + 1, content.Children.Count);
        var personal = content.Children[1];
        Assert.True(personal.Find("Mark")!.ActiveSelf);
        // Not each child has a Mark node, hence the null check. Just one mark may be visible, so
        // the former choice must have lost its own.
        Assert.Equal(1, content.Children.Count(c => c.Find("Mark")?.ActiveSelf == true));
        Assert.True(State(scene)["personalMarked"]!.GetValue<bool>());

        // A picture dropped on the window does the same; the tile is replaced in place.
        platform.Services.FileDrops.Raise([Photo("dog.jpg", 600, 900, SKEncodedImageFormat.Jpeg)]);
        Run(0.6);
        Assert.Equal(tiles + 1, content.Children.Count);
        // The same node is kept and no second personal tile appears, so the count stays at tiles +
        // 1.
        Assert.Same(personal, content.Children[1]);
        Assert.True(personal.Find("Mark")!.ActiveSelf);
    }

    [Theory]
    [InlineData("notes.png", "Picture_NotImage")]
    [InlineData("cut.png", "Picture_Damaged")]
    [InlineData("huge.png", "Picture_TooLarge")]
    public void A_file_that_is_no_usable_picture_says_so_and_keeps_the_previous_background(string file, string message)
    {
        var scene = Open();
        scene.UsePicture(Photo("first.png", 400, 400, SKEncodedImageFormat.Png));
        var before = File.ReadAllBytes(Personal(PersonalPictures.Portrait));
        // A good personal picture is stored first, then another background is chosen. The test can
        // thus tell apart a damaged stored file and a changed choice.
        start.Records.Theme.SetType(start.Records.Catalogue.backGroundTypes[2]);

        var png = File.ReadAllBytes(Photo("whole.png", 300, 300, SKEncodedImageFormat.Png));
        var path = Personal(file);
        // Three bad files: plain text under a picture's name, the first half of a valid PNG whose
        // header is still intact, and a file of 200 MiB. The last holds no picture either, yet
        // must be reported as too large.
        switch (file)
        {
            case "notes.png": File.WriteAllText(path, "not a picture"); break;
            case "cut.png": File.WriteAllBytes(path, png[..(png.Length / 2)]); break;
            default: using (var stream = File.Create(path)) stream.SetLength(200L * 1024 * 1024); break;
        }

        var add = scene.Node.Find(ThemeScene.BackdropRow_Path + "/" + ThemeScene.Content_Path)!.Children[0];
        Tap(add);
        picker.Answer(path);
        Run(0.6);

        var box = Assert.IsType<MessageBox>(MySceneManager.GetDefault().GetTopScene());
        Assert.Equal("normal", box.Form);
        Assert.Contains(box.Node.GetComponentsInChildren<Text>(), t => t.Value == Pelorin.Localization.LocalizationHelper.Get()!.GetString(message));
        // The stored portrait must be the same byte for byte, so a failed file may not overwrite
        // it even in part.
        Assert.Equal(before, File.ReadAllBytes(Personal(PersonalPictures.Portrait)));
        Assert.Equal("BackGround_3", start.Records.Theme.GroundType.name);
    }

    [Fact]
    public void A_cancelled_picker_changes_nothing()
    {
        var scene = Open();
        var add = scene.Node.Find(ThemeScene.BackdropRow_Path + "/" + ThemeScene.Content_Path)!.Children[0];
        Tap(add);
        // Null is the picker's answer for a cancelled choice. It must bring up no message box and
        // write no file.
        picker.Answer(null);
        Run(0.6);

        Assert.Same(scene, MySceneManager.GetDefault().GetTopScene());
        Assert.Equal("BackGround_1", start.Records.Theme.GroundType.name);
        Assert.False(File.Exists(Personal(PersonalPictures.Portrait)));
    }
}
