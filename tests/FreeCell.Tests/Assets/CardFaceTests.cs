/*
 * Checks which pictures, positions and sizes PokerFace.SetPokerFaceImage gives the elements of a
 * card. The constructor writes three packs as zip files into a temp application folder and opens
 * them through LoaderHelper: the card templates from the repository, and two themes of tiny
 * made-up pictures. Suit_1 has court figures; Suit_5 has none and also lacks one number. A test
 * then makes a card from a template, sets its face, and reads back texture names and rects.
 */
using System.IO.Compression;
using System.Numerics;
using FreeCell.Configs;
using FreeCell.Table;
using FreeCell.Themes.Faces;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Services;
using Pelorin.Engine.UI;
using Pelorin.Helpers;
using Pelorin.Storage;

namespace FreeCell.Tests.Assets;

public sealed class CardFaceTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("freecell-faces-").FullName;
    private readonly PlatformServices services;
    private readonly AppScope scope;

    /// <summary>
    /// The two themes differ only in name and court flag, so a different large picture or layout
    /// comes from those and not from the numbers. Each name, in lower case, is the folder of its
    /// pictures.
    /// </summary>
    private static readonly FrontType Court = Front("Suit_1", isHadMan: true);
    private static readonly FrontType Plain = Front("Suit_5", isHadMan: false);

    public CardFaceTests()
    {
        var app = Path.Combine(root, "app");
        services = PlatformServices.ForTests(Path.Combine(root, "data"), applicationFolder: app);
        scope = AppServices.Enter(services);
        var templates = Path.Combine(RepositoryFiles.Assets, "gameui", "templates");
        // Entry names are put in lower case, like the paths the picture tests expect back.
        WritePack(app, "gameui.assetbundle", Directory.GetFiles(templates, "*.prefab")
            .Select(f => ("assets/templates/" + Path.GetFileName(f).ToLowerInvariant(), File.ReadAllBytes(f))));
        // The pictures of Suit_1 go into the pack called local, while those of Suit_5 have a pack
        // of their own name.
        WritePack(app, "local.assetbundle", ThemeFiles("suit_1", withCourts: true));
        // The Suit_5 pack lacks its black eight, to show what a missing picture does.
        WritePack(app, "suit_5.assetbundle", ThemeFiles("suit_5", withCourts: false).Where(f => !f.Entry.EndsWith("black_poker_8.png", StringComparison.Ordinal)));
        foreach (var pack in new[] { "gameui", "local", "suit_5" })
            Assert.NotNull(LoaderHelper.Get().OpenShippedPack($"Desktop/{pack}.assetbundle"));
    }

    public void Dispose()
    {
        // The folder is deleted last, once the services are disposed, since a pack file still held
        // open could make the deletion fail.
        scope.Dispose();
        services.Dispose();
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// Portrait and landscape values all differ, so a test can tell which set was applied: a court
    /// figure is 196 high in one and 190 in the other.
    /// </summary>
    private static FrontType Front(string name, bool isHadMan) => new()
    {
        name = name,
        IsHadMan = isHadMan,
        Vertical_Position = new Vector3(-60, 100, 0), Vertical_Size = new Vector2(64, 78),
        Horizontal_Position = new Vector3(-58, 98, 0), Horizontal_Size = new Vector2(68, 83),
        Vertical_Man_Position = new Vector3(0, -40, 0), Vertical_Man_Size = new Vector2(176, 196),
        Horizontal_Man_Position = new Vector3(0, -44, 0), Horizontal_Man_Size = new Vector2(170, 190),
    };

    private static IEnumerable<(string Entry, byte[] Bytes)> ThemeFiles(string folder, bool withCourts)
    {
        // These 7 names and the 26 numbers make 33 pictures; the court figures add 12 more, for a
        // total of 45.
        var names = new List<string> { "poker_front", "poker_shadow", "image_base", "spade", "heart", "club", "diamond" };
        for (var rank = 1; rank <= 13; rank++) names.AddRange([$"black_poker_{rank}", $"red_poker_{rank}"]);
        if (withCourts)
            foreach (var suit in new[] { "spade", "heart", "club", "diamond" })
                for (var rank = 11; rank <= 13; rank++) names.Add($"{suit}_{rank}");
        return names.Select(n => ($"assets/cards/{folder}/{n}.png", PngHeader(8, 8)));
    }

    /// <summary>
    /// Builds just the start of a PNG, enough to state a size. No pixel data follows, so these
    /// pictures serve for checking names and layout, not for drawing.
    /// </summary>
    private static byte[] PngHeader(int width, int height)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4e, 0x47, 0x0d, 0x0a, 0x1a, 0x0a, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        // The 16 bytes copied above end where the width begins; the height follows at 20. PNG
        // stores both with the high byte first.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    private static void WritePack(string app, string name, IEnumerable<(string Entry, byte[] Bytes)> entries)
    {
        var path = Path.Combine(app, "Desktop", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Create mode refuses a file that already exists, so a pack name can be written only once
        // in each folder.
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (entry, bytes) in entries)
        {
            // A zip being created allows one open entry at a time, so the stream must close before
            // the next turn of the loop.
            using var stream = zip.CreateEntry(entry).Open();
            stream.Write(bytes);
        }
    }

    private static Node NewCard(bool vertical) =>
        Node.Instantiate(LoaderHelper.Get().GetAsset<Node>(vertical ? "Poker_Vertical" : "Poker_Horizontal")!);

    /// <summary>
    /// Gives null when the element has no sprite, but throws when the element or its Image is
    /// missing, so a broken template fails loudly.
    /// </summary>
    private static string? Picture(Node card, string element) => card.Find(element)!.GetComponent<Image>()!.Sprite?.Texture.Name;

    /// <summary>
    /// In the court theme ranks 11 and up get a figure placed by the theme's own numbers, such as
    /// -40 and 196 in portrait. Rank 10, and the whole plain theme, get the suit sign at positions
    /// and heights that the theme does not set.
    /// </summary>
    public static TheoryData<bool, bool, PokerSuit, int, string, float, float> BigPictures() => new()
    {
        // court theme, portrait, suit, rank: the large picture, its position and height
        { true, true, PokerSuit.Heart, 12, "assets/cards/suit_1/heart_12.png", -40f, 196f },
        { true, false, PokerSuit.Heart, 12, "assets/cards/suit_1/heart_12.png", -44f, 190f },
        { false, true, PokerSuit.Heart, 12, "assets/cards/suit_5/heart.png", -27.5f, 95f },
        { false, false, PokerSuit.Heart, 12, "assets/cards/suit_5/heart.png", -35f, 110f },
        { true, true, PokerSuit.Spade, 10, "assets/cards/suit_1/spade.png", -27.5f, 95f },
        { true, true, PokerSuit.Club, 11, "assets/cards/suit_1/club_11.png", -40f, 196f },
    };

    [Theory]
    [MemberData(nameof(BigPictures))]
    public void The_large_picture_is_the_court_figure_only_for_court_ranks_of_court_themes(
        bool court, bool vertical, PokerSuit suit, int rank, string picture, float y, float height)
    {
        var card = NewCard(vertical);
        PokerFace.SetPokerFaceImage(card, court ? Court : Plain, suit, rank, vertical);

        var big = card.Find(PokerFace.BigVariety)!;
        Assert.Equal(picture, Picture(card, PokerFace.BigVariety));
        Assert.Equal(y, big.Rect.AnchoredPosition.Y);
        Assert.Equal(height, big.Rect.SizeDelta.Y);
    }

    [Fact]
    public void Every_element_gets_the_theme_picture_and_the_rank_follows_the_orientation_layout()
    {
        var card = NewCard(vertical: false);
        // A red suit picks the red number picture, and the landscape flag picks the position (-58,
        // 98) and size (68, 83).
        PokerFace.SetPokerFaceImage(card, Court, PokerSuit.Diamond, 7, IsVertical: false);

        Assert.Equal("assets/cards/suit_1/poker_front.png", Picture(card, PokerFace.PokerBack));
        Assert.Equal("assets/cards/suit_1/red_poker_7.png", Picture(card, PokerFace.Number));
        Assert.Equal("assets/cards/suit_1/diamond.png", Picture(card, PokerFace.SmallVariety));
        Assert.Equal("assets/cards/suit_1/poker_shadow.png", Picture(card, PokerFace.Shadow));
        Assert.Equal(new Vector2(-58, 98), card.Find(PokerFace.Number)!.Rect.AnchoredPosition);
        Assert.Equal(new Vector2(68, 83), card.Find(PokerFace.Number)!.Rect.SizeDelta);
    }

    [Fact]
    public void A_missing_picture_hides_its_element_and_a_later_card_shows_it_again()
    {
        var card = NewCard(vertical: true);
        var shadow = card.Find(PokerFace.Shadow)!;
        // Hidden by hand although its picture exists, to show that setting a face does not switch
        // on an element that something else turned off.
        shadow.SetActive(false);

        // The black eight was left out of this pack, so only the number disappears; the large
        // picture stays.
        PokerFace.SetPokerFaceImage(card, Plain, PokerSuit.Club, 8, IsVertical: true);
        Assert.False(card.Find(PokerFace.Number)!.ActiveSelf);
        Assert.True(card.Find(PokerFace.BigVariety)!.ActiveSelf);
        Assert.False(shadow.ActiveSelf);

        // The same card now gets a nine, whose picture exists. Without the number coming back, a
        // reused card would stay blank after one missing picture.
        PokerFace.SetPokerFaceImage(card, Plain, PokerSuit.Club, 9, IsVertical: true);
        Assert.True(card.Find(PokerFace.Number)!.ActiveSelf);
    }
}
