/*
 * Checks how assets are found, cached, decoded and unloaded across resource packs. Most tests
 * write small packs through the test platform, open them and then ask the loader by the names game
 * code would use. A lookup goes through the name cache, the open packs in their loading order and
 * the built-in Resources folder. Pack and asset names are compared by whole trailing folders, a
 * rule that the first theory pins down and that the unloading tests depend on.
 */
using Microsoft.Extensions.Logging;
using Pelorin.Assets;
using Pelorin.Engine.Rendering;
using Pelorin.Helpers;

namespace Pelorin.Tests.Assets;

public sealed class LoaderHelperTests : IDisposable
{
    private readonly TestPlatform platform = new();

    public void Dispose() => platform.Dispose();

    /// <summary>
    /// Writes the packs, opens them in the order given and returns the loader, so the argument
    /// order decides which pack wins a search.
    /// </summary>
    private LoaderHelper LoaderWith(params (string Pack, (string, byte[])[] Entries)[] packs)
    {
        foreach (var (pack, entries) in packs) platform.WritePack(pack, entries);
        // The 1 is not a number of packs: two packs give it here as well, and so do three names of
        // which only one opens in the start-up test.
        Assert.Equal(1, platform.LoadPacks([.. packs.Select(p => p.Pack)]));
        return LoaderHelper.Get();
    }

    /// <summary>
    /// Two bare names must agree in case, but once either has a folder the case no longer matters.
    /// Backslashes and doubled slashes count as one slash. "uit_2" fails against "suit_2" because a
    /// folder has to match as a whole.
    /// </summary>
    [Theory]
    [InlineData("a/b.png", "B.png", true)]
    [InlineData("b.png", "B.png", false)]
    [InlineData("b.png", "b.png", true)]
    [InlineData("Suit_4//poker_front.png", "assets/cards/suit_4/poker_front.png", true)]
    [InlineData("Suit_2\\Club_1.png", "assets/cards/suit_2/club_1.png", true)]
    [InlineData("uit_2/club_1.png", "assets/cards/suit_2/club_1.png", false)]
    [InlineData("Android/config.assetbundle", "config.assetbundle", true)]
    public void IsSameFile_matches_whole_trailing_folders_ignoring_case_only_across_a_slash(string a, string b, bool same)
    {
        // Both directions are checked because either argument may be the longer path.
        Assert.Equal(same, FileHelper.IsSameFile(a, b));
        Assert.Equal(same, FileHelper.IsSameFile(b, a));
    }

    [Fact]
    public void A_card_name_is_found_by_its_suffix_cached_and_served_again_from_the_cache()
    {
        var loader = LoaderWith(
            ("background_2.assetbundle", [("assets/backgrounds/bg_2.png", TestPlatform.Png(4, 4))]),
            ("suit_2.assetbundle", [("assets/cards/suit_2/club_1.png", TestPlatform.Png(102, 145))]));

        var first = loader.GetAsset<Texture>("Suit_2/Club_1.png");

        Assert.NotNull(first);
        Assert.Equal((102, 145), (first.Width, first.Height));
        // The cache key is the name exactly as asked for, while the entry holds the pack and the
        // full path found there.
        var cached = loader.paths["Suit_2/Club_1.png"];
        Assert.Equal(("suit_2.assetbundle", "assets/cards/suit_2/club_1.png"), (cached.assetbundle, cached.assetName));
        Assert.Same(first, loader.GetAsset<Texture>("Suit_2/Club_1.png"));
        // Asking for a sprite wraps the texture already loaded instead of decoding a second one.
        Assert.Same(first, loader.GetAsset<Sprite>("Suit_2/Club_1.png")!.Texture);
    }

    /// <summary>
    /// The bound applies to each side separately and includes 8192: 8193x10 is refused despite its
    /// small area, while 8192x8192 loads.
    /// </summary>
    [Theory]
    [InlineData(16384, 16384, false)]
    [InlineData(8193, 10, false)]
    [InlineData(10, 8193, false)]
    [InlineData(8192, 8192, true)]
    public void A_picture_past_the_decoding_bound_is_refused_by_its_header_with_a_log_line(int width, int height, bool loaded)
    {
        var loader = LoaderWith(("background_2.assetbundle", [("assets/backgrounds/huge.png", TestPlatform.Png(width, height))]));

        Assert.Equal(loaded, loader.GetAsset<Sprite>("huge.png") is not null);
        // The size is logged exactly when the picture is refused, so a loaded one must leave no
        // such warning.
        Assert.Equal(!loaded, platform.Log.Has(LogLevel.Warning, $"{width}x{height}"));
    }

    [Fact]
    public void Each_kind_reads_entries_only_up_to_its_own_bound()
    {
        // One byte over the text bound is the smallest size that must be refused as text.
        var big = new byte[(int)AssetKinds.MaxTextBytes + 1];
        var loader = LoaderWith(("config.assetbundle", [("assets/config/huge.txt", big)]));

        Assert.Null(loader.GetAsset<TextAsset>("huge.txt"));
        // The same entry loads as raw bytes, so the refusal belongs to the kind asked for and does
        // not stick to the name.
        Assert.Equal(big.Length, loader.GetAsset<byte[]>("huge.txt")?.Length);
        Assert.True(platform.Log.Has(LogLevel.Warning, "huge.txt"));
    }

    [Fact]
    public void A_stale_cache_entry_is_dropped_and_the_search_goes_on()
    {
        var loader = LoaderWith(
            ("suit_2.assetbundle", [("assets/cards/suit_2/club_1.png", TestPlatform.Png(1, 1))]),
            ("suit_3.assetbundle", [("assets/cards/suit_3/club_1.png", TestPlatform.Png(2, 2))]));
        // Planted by hand: it points to a pack that isn't open, so the loader has to discard it
        // and search again.
        loader.paths["Club_1.png"] = new LoaderHelper.AssetConfig { assetbundle = "gone.assetbundle", assetName = "club_1.png" };

        var found = loader.GetAsset<Texture>("Club_1.png");

        // Both packs hold a club_1.png, and the widths 1 and 2 tell them apart. The pack loaded
        // first wins.
        Assert.Equal(1, found!.Width);
        Assert.Equal("suit_2.assetbundle", loader.paths["Club_1.png"].assetbundle);
        loader.UnloadAsset("Desktop/suit_2.assetbundle", unloadAllLoadedObjects: true);
        // Unloading suit_2 makes the cached entry stale again, this time by the normal route, and
        // the search moves on to suit_3.
        Assert.Equal(2, loader.GetAsset<Texture>("Club_1.png")!.Width);
        Assert.Equal("suit_3.assetbundle", loader.paths["Club_1.png"].assetbundle);
    }

    [Fact]
    public void Unloading_with_objects_releases_the_renderer_handles_and_other_names_are_ignored()
    {
        var loader = LoaderWith(("gameui.assetbundle", [("assets/ui/image_shou.png", TestPlatform.Png(8, 8))]));
        var texture = loader.GetAsset<Texture>("image_shou.png")!;
        // Any non-null handle will do, as the test only watches for it to be cleared.
        texture.BackendHandle = "gpu";

        // An asset name is not a pack name, so this call must change nothing.
        loader.UnloadAsset("image_shou.png", unloadAllLoadedObjects: true);
        Assert.True(loader.IsAssetInMemory("image_shou.png"));

        // A bare name must match in case, so this is ignored; with a folder in front, as in the
        // next unload, the same spelling matches.
        loader.UnloadAsset("GAMEUI.assetbundle", unloadAllLoadedObjects: true);
        Assert.True(loader.IsAssetInMemory("image_shou.png"));
        loader.UnloadAsset("Desktop/GAMEUI.assetbundle", unloadAllLoadedObjects: true);
        Assert.Null(texture.BackendHandle);
        Assert.False(loader.IsAssetInMemory("image_shou.png"));
        Assert.Null(loader.GetAsset<Texture>("image_shou.png"));
    }

    [Fact]
    public void Templates_get_their_suffix_and_built_in_resources_are_the_fallback()
    {
        var builtIn = Path.Combine(platform.AppData, "Resources", "Scenes");
        Directory.CreateDirectory(builtIn);
        File.WriteAllText(Path.Combine(builtIn, "LoadingScene.prefab"), "{\"built\":\"in\"}");
        File.WriteAllText(Path.Combine(builtIn, "Only.txt"), "resource text");
        var loader = LoaderWith(("gameui.assetbundle", [("assets/ui/scenes/gamescene.prefab", TestPlatform.Text("{\"from\":\"pack\"}"))]));
        // The registered suffix is what lets "Scenes/GameScene" find gamescene.prefab without an
        // extension.
        loader.Kinds.Register((name, bytes) => new FakeTemplate(new TextAsset(name, bytes).Text), LoaderHelper.TemplateSuffix);

        Assert.Equal("{\"from\":\"pack\"}", loader.GetAsset<FakeTemplate>("Scenes/GameScene")!.Json);
        // No open pack has this scene, so the file under Resources answers.
        Assert.Equal("{\"built\":\"in\"}", loader.GetAsset<FakeTemplate>("Scenes/LoadingScene")!.Json);
        // A leading "Resources/" or "Assets/Resources/" is accepted and leads to the same file.
        Assert.Equal("resource text", loader.GetAsset<TextAsset>("Resources/Scenes/Only.txt")!.Text);
        Assert.Equal("resource text", loader.GetAsset<TextAsset>("Assets/Resources/Scenes/Only.txt")!.Text);
        Assert.Null(loader.GetAsset<TextAsset>("Scenes/Missing.txt"));
        Assert.True(loader.IsAssetInMemory("Scenes/Only.txt"));
    }

    [Fact]
    public void A_wrong_kind_gives_nothing_and_names_the_asset_in_the_log()
    {
        var loader = LoaderWith(("config.assetbundle", [("assets/configs/notes.txt", TestPlatform.Text("plain"))]));
        // The bytes are found but are no picture: the result is null with a warning, not an
        // exception.
        Assert.Null(loader.GetAsset<Texture>("notes.txt"));
        Assert.True(platform.Log.Has(LogLevel.Warning, "notes.txt"));
    }

    [Fact]
    public void Indexed_and_listed_loads_follow_the_pack_order()
    {
        var loader = LoaderWith(
            ("background_2.assetbundle", [("assets/bg/a.png", TestPlatform.Png(1, 1)), ("assets/bg/a.txt", TestPlatform.Text("t")), ("assets/bg/b.png", TestPlatform.Png(2, 2))]),
            ("background_3.assetbundle", [("assets/bg/c.png", TestPlatform.Png(3, 3))]));

        // The index counts only entries with the right folder and extension: a.png is 0 and b.png
        // is 1, as a.txt is passed over. Index 2 is therefore past the end.
        Assert.Equal(2, loader.GetAsset<Texture>("background_2.assetbundle", "assets/bg", ".png", 1)!.Width);
        Assert.Null(loader.GetAsset<Texture>("background_2.assetbundle", "assets/bg", ".png", 2));
        Assert.Null(loader.GetAsset<Texture>("background_9.assetbundle", "assets/bg", ".png", 0));
        // The folder is matched without regard to case and across both packs, and the text entry
        // is left out.
        Assert.Equal([1, 2, 3], loader.GetAssets<Texture>("Assets/BG").Select(t => t.Width));
    }

    [Fact]
    public void Preloading_registers_the_capitalised_card_and_poker_names()
    {
        platform.WritePack("suit_2.assetbundle", ("assets/cards/suit_2/diamond_12.png", TestPlatform.Png(1, 1)));
        platform.WritePack("local.assetbundle",
            ("assets/cards/suit_1/spade_3.png", TestPlatform.Png(1, 1)),
            ("assets/cards/suit_5/heart_3.png", TestPlatform.Png(1, 1)),
            ("assets/ui/poker/show_1.png", TestPlatform.Png(1, 1)));
        platform.LoadPacks("suit_2.assetbundle", "local.assetbundle");
        var loader = LoaderHelper.Get();

        loader.PreLoadAsset(loader.LoadedPacks[0]);
        loader.PreLoadLocalAsset(loader.LoadedPacks[1]);

        // The full key list is compared, so the suit_5 card in the local pack must not be
        // registered. Poker names keep their lower-case file part.
        Assert.Equal(["Suit_2/Diamond_12.png", "Suit_1/Spade_3.png", "Poker/show_1.png"], loader.paths.Keys);
        // Preloading stores just the file name, where a search stores the full path; GetAsset has
        // to resolve both forms.
        Assert.Equal("diamond_12.png", loader.paths["Suit_2/Diamond_12.png"].assetName);
        Assert.NotNull(loader.GetAsset<Texture>("Poker/show_1.png"));
    }

    [Fact]
    public void Start_up_reports_an_unreadable_or_missing_pack_and_goes_on_without_it()
    {
        platform.WritePack("local.assetbundle", ("assets/a.txt", TestPlatform.Text("a")));
        // The pack file exists but cannot be opened, whereas gameui is never written, so both
        // kinds of failure are covered.
        File.WriteAllText(Path.Combine(platform.AppData, "Desktop", "config.assetbundle"), "not a zip");
        Assert.Equal(1, platform.LoadPacks("local.assetbundle", "config.assetbundle", "gameui.assetbundle"));

        Assert.Single(LoaderHelper.Get().LoadedPacks);
        Assert.True(platform.Log.Has(LogLevel.Error, "config.assetbundle"));
        Assert.True(platform.Log.Has(LogLevel.Error, "gameui.assetbundle"));
    }

    [Fact]
    public void Every_shipped_pack_opens_in_the_first_frame_in_the_order_given()
    {
        string[] names = ["local.assetbundle", "config.assetbundle", "background_2.assetbundle", "gameui.assetbundle", "suit_2.assetbundle"];
        foreach (var name in names) platform.WritePack(name, ("assets/" + name + ".txt", TestPlatform.Text(name)));
        var done = 0;
        LoaderHelper.Get().LoadBundles(names, () => done++);

        // A single step must open all five packs; spreading them over several frames would leave
        // the callback uncalled.
        platform.Stage.Step(1 / 60f);

        Assert.Equal(1, done);
        Assert.Equal(names, LoaderHelper.Get().LoadedPacks.Select(p => p.Name));
    }

    [Fact]
    public void Loading_bundles_already_open_finishes_at_once_and_an_empty_list_never_does()
    {
        var loader = LoaderWith(("local.assetbundle", [("assets/a.txt", TestPlatform.Text("a"))]));
        var calls = 0;
        loader.LoadBundles(["local.assetbundle"], () => calls++);
        platform.Run(1 / 60.0);
        Assert.Equal(1, calls);
        // Adding 10 makes a wrong call for the empty list stand out: the count would be 11.
        loader.LoadBundles([], () => calls += 10);
        platform.Run(1);
        Assert.Equal(1, calls);
        Assert.Single(loader.LoadedPacks);
    }

    [Fact]
    public void A_pack_name_cannot_leave_the_data_folder()
    {
        // A real pack is written at the platform's root, so the null result below comes from the
        // refused name and not from a missing file.
        File.WriteAllBytes(Path.Combine(platform.Root, "outside.assetbundle"), TestPlatform.PackBytes(("a.txt", TestPlatform.Text("a"))));
        Assert.Null(LoaderHelper.Get().OpenShippedPack("../outside.assetbundle"));
        Assert.True(platform.Log.Has(LogLevel.Error, "leaves"));
    }

    /// <summary>
    /// Keeps the raw text, so a test can tell which source a template came from.
    /// </summary>
    private sealed record FakeTemplate(string Json);
}
