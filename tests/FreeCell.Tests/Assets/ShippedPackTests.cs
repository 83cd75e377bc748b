/*
 * Builds the asset packs into a temporary folder and checks what the game's loader finds in them.
 * ShippedPackFixture runs PackBuild once for each test class that uses it, and ShippedPackTests
 * then opens the packs afresh for each test and reads the theme catalogue out of them. The tests
 * cover which pack holds which picture, short names, the font fallback chain and the output of
 * repeated builds. The last one writes into the fixture's shared Data folder, so it must leave the
 * packs there usable for the others.
 */
using FreeCell.AssetBuilder.Packing;
using FreeCell.Configs;
using Microsoft.Extensions.Logging.Abstractions;
using Pelorin.Assets;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.Services;
using Pelorin.Engine.Typography;
using Pelorin.Helpers;
using Pelorin.Storage;

namespace FreeCell.Tests.Assets;

/// <summary>Builds the real packs once and asks the game's loader for every name the screens compose.</summary>
public sealed class ShippedPackFixture : IDisposable
{
    /// <summary>
    /// A fresh folder for each fixture, which also takes the work files and the services'
    /// persistent data, so that deleting it clears up everything.
    /// </summary>
    public string Root { get; } = Directory.CreateTempSubdirectory("freecell-packs-").FullName;
    public string Data => Path.Combine(Root, "Data");

    /// <summary>
    /// Data becomes the application folder of the services, so the build has to finish before a
    /// test constructor runs. xUnit sees to that by creating the fixture first.
    /// </summary>
    public ShippedPackFixture() => PackBuild.Run(RepositoryFiles.Assets, Path.Combine(Root, "work"), Data);

    public void Dispose() => Directory.Delete(Root, recursive: true);
}

public sealed class ShippedPackTests : IClassFixture<ShippedPackFixture>, IDisposable
{
    private readonly ShippedPackFixture packs;
    private readonly PlatformServices services;
    private readonly AppScope scope;
    private readonly ThemeConfig catalogue;

    /// <summary>
    /// The order matters: LoaderHelper.Get is called only once the scope is entered, and the
    /// catalogue is itself an asset, so it can be read only after the packs are open.
    /// </summary>
    public ShippedPackTests(ShippedPackFixture packs)
    {
        this.packs = packs;
        services = PlatformServices.ForTests(Path.Combine(packs.Root, "persistent"), applicationFolder: packs.Data);
        scope = AppServices.Enter(services);
        foreach (var pack in PackNames.All)
            Assert.NotNull(LoaderHelper.Get().OpenShippedPack($"Desktop/{pack}.assetbundle"));
        catalogue = ThemeConfig.FromJson(LoaderHelper.Get().GetAsset<string>(ThemeConfig.AssetName)!, NullLogger.Instance)!;
    }

    /// <summary>
    /// Leaves the scope before disposing the services it was entered over.
    /// </summary>
    public void Dispose()
    {
        scope.Dispose();
        services.Dispose();
    }

    /// <summary>
    /// Returns null when the loader has no bytes for the name, before paths is indexed. A missing
    /// picture then shows up as a wrong pack in the assertion and not as a failed lookup.
    /// </summary>
    private static string? PackHolding(string name)
    {
        var loader = LoaderHelper.Get();
        return loader.GetAsset<byte[]>(name) is null ? null : loader.paths[name].assetbundle;
    }

    [Fact]
    public void Every_theme_picture_lies_in_the_pack_its_name_points_to()
    {
        Assert.Equal(12, catalogue.frontTypes.Count);
        foreach (var front in catalogue.frontTypes)
        {
            // The first theme lies in the local pack and the others in a pack of their own:
            // "Suit_7" is expected in "suit_7.assetbundle".
            var pack = front.name == "Suit_1" ? "local.assetbundle" : front.name.ToLowerInvariant() + ".assetbundle";
            // The doubled slash is deliberate: the loader must find the picture under that
            // spelling as well.
            var names = new List<string> { front.name + "/poker_front.png", front.name + "//poker_front.png", front.name + "/poker_shadow.png", front.name + "/image_base.png" };
            foreach (var suit in new[] { "Spade", "Heart", "Club", "Diamond" })
            {
                names.Add($"{front.name}/{suit}.png");
                // Range(11, 3) gives ranks 11, 12 and 13, asked for only where the catalogue marks
                // the theme as having court figures.
                if (front.IsHadMan) names.AddRange(Enumerable.Range(11, 3).Select(rank => $"{front.name}/{suit}_{rank}.png"));
            }
            names.AddRange(Enumerable.Range(1, 13).SelectMany(rank => new[] { $"{front.name}/black_poker_{rank}.png", $"{front.name}/red_poker_{rank}.png" }));
            Assert.All(names, name => Assert.Equal(pack, PackHolding(name)));
            Assert.True(LoaderHelper.Get().IsAssetInMemory(front.name + "/black_poker_1.png"), front.name);
        }
        foreach (var background in catalogue.backGroundTypes)
        {
            // "BackGround_7" splits into "BackGround" and "7", which leads to
            // "background_7.assetbundle". Number 1 is in the local pack, like the first card
            // front.
            var number = background.name.Split('_')[1];
            var pack = number == "1" ? "local.assetbundle" : $"background_{number}.assetbundle";
            Assert.Equal(pack, PackHolding(background.name + "_Vertical.png"));
            Assert.Equal(pack, PackHolding(background.name + "_Horizontal.png"));
        }
        Assert.All(Enumerable.Range(1, 12), i => Assert.Equal("local.assetbundle", PackHolding($"Poker/show_{i}.png")));
    }

    [Fact]
    public void Texts_configs_fonts_and_card_templates_are_found_by_their_short_names()
    {
        var loader = LoaderHelper.Get();
        Assert.NotNull(loader.GetAsset<TextAsset>("regions/English.json"));
        Assert.NotNull(loader.GetAsset<TextAsset>("regions/ChineseSimplified.json"));
        Assert.Contains("127.0.0.1:5080/time", loader.GetAsset<string>("Desktop/LocalConfig.asset"));
        Assert.NotNull(loader.GetAsset<string>("Desktop/PlatformLocalConfig.asset"));
        Assert.NotNull(loader.GetAsset<FontFace>("DejaVuSans.ttf"));
        Assert.NotNull(loader.GetAsset<FontFace>("DroidSansFallbackFull.ttf"));
        Assert.NotNull(loader.GetAsset<FontFace>("NanumGothic.ttf"));
        // A missing template or a missing "Cards" node gives null through the ?. chain, which
        // fails against 104 just as a wrong count does.
        Assert.All(catalogue.frontTypes, f => Assert.Equal(104, loader.GetAsset<Node>("CardPreview_" + f.name)?.Find("Cards")?.ChildCount));
        foreach (var template in new[] { "Poker_Vertical", "Poker_Horizontal" })
        {
            var card = loader.GetAsset<Node>(template);
            Assert.NotNull(card);
            Assert.All(new[] { "PokerBack", "Number", "SmallVariety", "BigVariety", "Shadow" }, e => Assert.NotNull(card.Find(e)));
        }
    }

    [Fact]
    public void Packed_fonts_chain_latin_then_cjk_then_hangul_for_measuring_and_layout()
    {
        var resolver = new LoaderAssetResolver(LoaderHelper.Get());
        var bold = resolver.GetFont("DejaVuSans-Bold");
        var regular = resolver.GetFont("");
        Assert.NotNull(bold);
        Assert.NotNull(regular);
        // The face names come back in lower case, so the expected ones are written that way.
        Assert.Equal(["dejavusans.ttf", "droidsansfallbackfull.ttf", "nanumgothic.ttf"], Chain(regular).Select(Path.GetFileName));
        Assert.Equal(["dejavusans-bold.ttf", "droidsansfallbackfull.ttf", "nanumgothic.ttf"], Chain(bold).Select(Path.GetFileName));

        const string line = "Score 分数 점수";
        // Unlimited width keeps the text on one line, which Single relies on.
        var runs = TextLayout.Layout(line, regular, 20, float.PositiveInfinity).Single().Runs;
        // Each character goes to the first face in the chain that can draw it, so the second space
        // returns to the Latin face and splits the CJK and Hangul runs.
        Assert.Equal([("dejavusans.ttf", "Score "), ("droidsansfallbackfull.ttf", "分数"), ("dejavusans.ttf", " "), ("nanumgothic.ttf", "점수")],
            runs.Select(r => (Path.GetFileName(r.Font.Name), r.Text)));
        // The right edge of the last run must equal the measured width to three decimals, or text
        // placed by its measured width would not fit its drawn runs.
        Assert.Equal(runs[^1].X + runs[^1].Width, TextLayout.MeasureWidth(line, regular, 20), 3);
        Assert.All(runs, r => Assert.True(r.Width > 0));
    }

    /// <summary>
    /// Follows Fallback until it is null, so a null face gives an empty chain.
    /// </summary>
    private static IEnumerable<string> Chain(FontFace? face)
    {
        for (; face is not null; face = face.Fallback) yield return face.Name;
    }

    [Fact]
    public void The_data_folder_lists_its_packs_and_loose_files_drops_stale_ones_and_rebuilds_to_the_same_bytes()
    {
        var resources = Path.Combine(packs.Data, "Resources");
        // The list must follow the order of PackNames.All, as the sequences are compared item by
        // item.
        Assert.Equal(PackNames.All.Select(p => $"Desktop/{p}.assetbundle"), File.ReadAllLines(Path.Combine(resources, "builds_files_both.txt")));
        Assert.Contains("PokerData.txt", File.ReadAllLines(Path.Combine(resources, "builds_local.txt")));
        Assert.True(File.Exists(Path.Combine(packs.Data, "PokerData.txt")));
        var total = PackNames.All.Sum(p => new FileInfo(Path.Combine(packs.Data, "Desktop", p + ".assetbundle")).Length);
        // The lower bound of 1 rules out packs that are all empty.
        Assert.InRange(total, 1, PackBuild.MaxTotalBytes);

        var stale = Path.Combine(packs.Data, "Removed.txt");
        File.WriteAllText(stale, "a loose file whose source is gone");
        // Runs again over the same work and data folders, since only a repeated build can meet a
        // leftover file.
        PackBuild.Run(RepositoryFiles.Assets, Path.Combine(packs.Root, "work"), packs.Data);
        Assert.False(File.Exists(stale));

        // New work and output folders keep the third build from reusing earlier results. Equal
        // bytes then mean that the packs depend on the assets alone, and not on build time or
        // folder.
        var again = Path.Combine(packs.Root, "again");
        PackBuild.Run(RepositoryFiles.Assets, Path.Combine(packs.Root, "work-again"), again);
        Assert.All(PackNames.All, p => Assert.Equal(
            File.ReadAllBytes(Path.Combine(packs.Data, "Desktop", p + ".assetbundle")),
            File.ReadAllBytes(Path.Combine(again, "Desktop", p + ".assetbundle"))));
    }
}
