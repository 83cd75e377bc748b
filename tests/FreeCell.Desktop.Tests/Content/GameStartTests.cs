/*
 * Runs GameStart over the shipped packs and checks what it leaves behind: loaded pictures, parked
 * cards, and theme choices that fall back when their pack is missing. Every test starts the game
 * afresh, then changes the records or picture files and asks ThemeChoice or the picture cache for
 * the outcome. Card pool and picture cache are reached through static Get calls, not through the
 * start object.
 */
using FreeCell.Configs;
using FreeCell.Game;
using FreeCell.Helpers;
using FreeCell.Themes.Pictures;
using Pelorin.Helpers;
using Pelorin.Utilities;

namespace FreeCell.Desktop.Tests.Content;

/// <summary>The game's start-up over the shipped packs, offline, in this process.</summary>
public sealed class GameStartTests : IDisposable
{
    private readonly OfflinePlatform platform = new();
    private readonly GameStart start;

    public GameStartTests()
    {
        start = GameStart.Run(platform.Services, platform.Stage, platform.BackEnd.Address);
    }

    public void Dispose()
    {
        // The start is disposed before the platform whose services and stage it was given.
        start.Dispose();
        platform.Dispose();
    }

    /// <summary>
    /// Maps a card name to the stack of cards parked under it.
    /// </summary>
    private static Dictionary<string, Stack<PokerNode>> Pool => ObjectsHelper<PokerNode>.Get().objects;

    [Fact]
    public void Start_opens_every_pack_and_parks_two_sets_of_cards_per_layout_and_one_preview_card_per_front()
    {
        Assert.Equal(GameStart.PackOrder.Count, LoaderHelper.Get().LoadedPacks.Count);
        Assert.NotNull(platform.Stage.DefaultFont);
        Assert.True(start.Records.IsImageLoaded("Suit_3/black_poker_1.png"));
        Assert.False(start.Records.IsImageLoaded("Suit_40/black_poker_1.png"));
        // 104 is two sets of 52. Each index has its own name per layout, so each of those stacks
        // holds a single card.
        Assert.All(Enumerable.Range(0, 104), i =>
        {
            Assert.Single(Pool[CardNodePool.VerticalName(i)]);
            Assert.Single(Pool[CardNodePool.HorizontalName(i)]);
        });
        // Preview cards share one name, so their stack is as deep as there are fronts.
        Assert.Equal(start.Catalogue.frontTypes.Count, Pool[CardNodePool.ThemePreviewName].Count);
        Assert.True(start.Catalogue.frontTypes.Count > 1);
        // Parked cards must be inactive.
        Assert.All(Pool.Values.SelectMany(s => s), card => Assert.False(card.Node.ActiveSelf));
    }

    [Theory]
    [InlineData("Suit_5", "Suit_5")]
    [InlineData("Suit_40", "Suit_1")] // no pack holds it: back to the catalogue's first front
    public void A_front_whose_pack_is_not_open_falls_back_to_the_first_front(string chosen, string drawn)
    {
        start.Records.Theme.FrontType = new FrontType { name = chosen };

        Assert.Equal(drawn, ThemeChoice.Front(start.Records).name);
    }

    /// <summary>
    /// The personal picture comes from the player's folder and not from a pack, so its name is kept
    /// as it is.
    /// </summary>
    [Theory]
    [InlineData("BackGround_7", "BackGround_7")]
    [InlineData("BackGround_40", "BackGround_1")]
    [InlineData(ThemeChoice.PersonalPicture, ThemeChoice.PersonalPicture)]
    public void A_background_whose_pack_is_not_open_falls_back_to_the_first_background(string chosen, string drawn)
    {
        start.Records.Theme.GroundType = new BackGroundType { name = chosen };

        Assert.Equal(drawn, ThemeChoice.Background(start.Records).name);
    }

    [Theory]
    [InlineData(true, 9, 16)]
    [InlineData(false, 16, 9)]
    public void The_personal_background_shows_the_picture_made_for_each_layout(bool vertical, int width, int height)
    {
        // The files have to exist before LoadPersonalPictures runs. Their opposite shapes, 9x16
        // and 16x9, let the size alone tell which one was drawn.
        var folder = platform.Services.Folders.PersistentData;
        File.WriteAllBytes(Path.Combine(folder, PersonalPictures.Portrait), new PixelImage(9, 16).EncodePng());
        File.WriteAllBytes(Path.Combine(folder, PersonalPictures.Landscape), new PixelImage(16, 9).EncodePng());
        // Not a PNG: someone else's file is never shown.
        File.WriteAllText(Path.Combine(folder, PersonalPictures.Small), "not a picture");
        var cache = ThemeSpriteHelper.Get();
        cache.LoadPersonalPictures();
        // The portrait name is chosen in both cases, so for the horizontal layout the landscape
        // picture must come from the layout asked for.
        start.Records.Theme.SetNewType(PersonalPictures.Portrait);

        var sprite = ThemeChoice.BackgroundSprite(start.Records, vertical);

        Assert.Equal((width, height), (sprite!.Texture.Width, sprite.Texture.Height));
        Assert.False(cache.Has(PersonalPictures.Small));
    }

    [Fact]
    public void The_picture_cache_finds_names_by_part_and_remembers_pictures_that_are_missing()
    {
        var cache = ThemeSpriteHelper.Get();
        var tile = cache.GetSprite("BackGround_3_Vertical.png");

        Assert.NotNull(tile);
        // Assert.Same shows that the shortened name finds the picture already held and does not
        // load a second copy.
        Assert.Same(tile, cache.GetSprite("BackGround_3_Vert"));
        Assert.Null(cache.GetSprite("BackGround_99_Vertical.png"));
        // Asking for a missing picture must not make Has report it as present.
        Assert.False(cache.Has("BackGround_99_Vertical.png"));
        cache.AddPersonalSprite(PersonalPictures.Portrait); // no such file yet: nothing changes
        Assert.False(cache.Has(PersonalPictures.Portrait));
    }
}
