/*
 * Checks the components that fill texts and pictures from the language table. The constructor
 * packs an English table and a logo whose file name is one of the table's values. Each test builds
 * a node through Live and then reads what the text or image on it shows.
 */
using Pelorin.Engine.Nodes;
using Pelorin.Engine.UI;
using Pelorin.Localization;

namespace Pelorin.Tests.Localization;

public sealed class LocalizationComponentTests : IDisposable
{
    private readonly TestPlatform platform = new();

    public LocalizationComponentTests()
    {
        platform.WritePack("local.assetbundle",
            ("assets/regions/english.json", TestPlatform.Text("{\"Start_Button\":\"Play\",\"Score\":\"Score {0}\",\"Logo\":\"logo_en.png\"}")),
            ("assets/ui/logo_en.png", TestPlatform.Png(64, 32)));
        platform.LoadPacks("local.assetbundle");
    }

    public void Dispose() => platform.Dispose();

    /// <summary>
    /// Runs the build callback at once, so variables assigned inside it are set when this returns.
    /// Activation comes last and is what wakes the components.
    /// </summary>
    private Node Live(Action<Node> build)
    {
        // Built inactive, as a template is, so fields are set before the components wake.
        var node = new Node("Label");
        node.SetActive(false);
        build(node);
        platform.Stage.Add(node);
        node.SetActive(true);
        return node;
    }

    [Fact]
    public void A_label_fills_itself_when_made_unless_told_not_to()
    {
        Text filled = null!, untouched = null!;
        Live(n => { filled = n.AddComponent<Text>(); n.AddComponent<LocalizationLabel>().key = "Start_Button"; });
        Live(n =>
        {
            untouched = n.AddComponent<Text>();
            untouched.Value = "as designed";
            var label = n.AddComponent<LocalizationLabel>();
            label.key = "Start_Button";
            // Must be set before the node wakes, or the label would replace the designed text.
            label.onCreate = false;
        });

        Assert.Equal("Play", filled.Value);
        Assert.Equal("as designed", untouched.Value);
        // Switching off the automatic fill does not disable the label: an explicit call still
        // writes the text.
        untouched.Node.GetComponent<LocalizationLabel>()!.SetText();
        Assert.Equal("Play", untouched.Value);
    }

    [Fact]
    public void A_label_formats_its_arguments()
    {
        Text text = null!;
        var node = Live(n => { text = n.AddComponent<Text>(); n.AddComponent<LocalizationLabel>().key = "Score"; });
        // The argument fills the {0} of "Score {0}".
        node.GetComponent<LocalizationLabel>()!.SetText(120);
        Assert.Equal("Score 120", text.Value);
    }

    [Fact]
    public void A_localized_image_shows_the_picture_the_table_names()
    {
        Image image = null!;
        Live(n =>
        {
            image = n.AddComponent<Image>();
            n.AddComponent<UIImage>();
            var localized = n.AddComponent<LocalizationImage>();
            localized.key = "Logo";
            // Unlike the label above, the image is filled on activation even with this off.
            localized.onCreate = false;
        });
        // The key "Logo" gives logo_en.png, which is then found in the pack; 64 by 32 is that
        // picture's size.
        Assert.Equal((64f, 32f), (image.Sprite!.PixelSize.X, image.Sprite.PixelSize.Y));
    }
}
