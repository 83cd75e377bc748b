/*
 * Checks that node templates stored in a pack load as usable nodes. The constructor opens one pack
 * with a good template, a malformed one, a picture and a language table. The tests then
 * instantiate the good one directly and through the object pool, and ask for the bad one.
 */
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Templates;
using Pelorin.Engine.UI;
using Pelorin.Helpers;

namespace Pelorin.Tests.Assets;

public sealed class TemplateAssetTests : IDisposable
{
    /// <summary>
    /// The sprite is named without folder or extension, so building the node also exercises the
    /// asset search for image_shou.png.
    /// </summary>
    private const string Template = """
        { "name": "Poker_Vertical", "components": { "Image": { "sprite": "image_shou" } },
          "children": [ { "name": "Number", "components": { "Text": { "fontSize": 30 }, "LocalizationLabel": { "key": "FreeCell" } } } ] }
        """;

    private readonly TestPlatform platform = new();

    public TemplateAssetTests()
    {
        platform.WritePack("gameui.assetbundle",
            ("assets/gameui/poker_vertical.prefab", TestPlatform.Text(Template)),
            ("assets/gameui/broken.prefab", TestPlatform.Text("{ \"name\": 3 }")),
            ("assets/gameui/image_shou.png", TestPlatform.Png(20, 10)),
            ("assets/regions/english.json", TestPlatform.Text("{\"FreeCell\":\"FreeCell\"}")));
        platform.LoadPacks("gameui.assetbundle");
    }

    public void Dispose() => platform.Dispose();

    [Fact]
    public void A_template_is_found_by_bare_name_with_its_pictures_and_framework_components()
    {
        var copy = Node.Instantiate(LoaderHelper.Get().GetAsset<Node>("Poker_Vertical")!, platform.Stage.Root);

        // The width of 20 is that of the packed picture, which proves the sprite was resolved.
        Assert.Equal(20, copy.GetComponent<Image>()!.Sprite!.Texture.Width);
        Assert.Equal("FreeCell", copy.Find("Number")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_node_pool_makes_new_objects_from_templates_and_names_them_by_path()
    {
        var made = ObjectsHelper<Image>.Get().CreateObject("Poker_Vertical")!;
        Assert.Equal("Poker_Vertical", made.Node.Name);
        // Destroying hands the object back to the pool, so the next request for that name returns
        // the same instance.
        ObjectsHelper<Image>.Get().DestroyObject(made);
        Assert.Same(made, ObjectsHelper<Image>.Get().CreateObject("Poker_Vertical"));
    }

    [Fact]
    public void A_malformed_template_fails_naming_itself()
    {
        var error = Assert.Throws<TemplateException>(() => LoaderHelper.Get().GetAsset<Node>("Broken"));
        // Asked for as "Broken", but the message carries the file name found in the pack.
        Assert.Contains("broken.prefab", error.Message);
    }
}
