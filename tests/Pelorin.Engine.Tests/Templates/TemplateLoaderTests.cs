/*
 * Tests the loader that turns JSON templates into prefab node trees. Templates are given as text
 * and read through a stub asset resolver, so no real textures or fonts are needed. One large
 * screen template is checked value by value and then instantiated on a stage, to see that layout
 * and references hold in the copy too. The remaining tests cover error messages and a sprite that
 * cannot be found.
 */
using System.Numerics;
using System.Text;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.Templates;
using Pelorin.Engine.UI;

namespace Pelorin.Engine.Tests.Templates;

public class TemplateLoaderTests
{
    /// <summary>
    /// Any sprite name except "missing" resolves to a 32 by 32 area of one shared texture, and any
    /// font name gives the same font, so tests can tell a failed lookup from a successful one.
    /// </summary>
    private sealed class Assets : IAssetResolver
    {
        public readonly Texture Texture = new("ui", 64, 64, () => Stream.Null);
        public readonly FontFace Font = new("main", [1, 2, 3]);
        public Sprite? GetSprite(string name) => name == "missing" ? null : new Sprite(name, Texture, new RectF(0, 0, 32, 32));
        public FontFace? GetFont(string name) => Font;
    }

    private static Node Load(string json, string name = "Test_VerticalScene") =>
        new TemplateLoader(new Assets()).Load(new MemoryStream(Encoding.UTF8.GetBytes(json)), name);

    /// <summary>
    /// The text contains a // comment and a trailing comma after the last child, so loading it also
    /// requires a reader that tolerates both.
    /// </summary>
    private const string Screen = """
        {
          "name": "Canvas",
          "components": {
            "Canvas": { "sortingOrder": 100 },
            "CanvasScaler": { "referenceResolution": [1080, 1920], "matchWidthOrHeight": 1 },
            "Raycaster": {}
          },
          "children": [
            { "name": "BackGround", "anchor": "stretch",
              "components": { "Image": { "sprite": "table", "color": "#102030" } },
              "children": [
                { "name": "InitMask", "active": false, "anchor": "top-left", "position": [20, -20], "size": [300, 80],
                  "components": { "Image": { "type": "Sliced", "color": [1, 1, 1, 0.5] } } }
              ] },
            { "name": "Title", "anchor": "top-stretch", "insets": [10, 0, 30, 5], "size": [0, 60], // insets apply to the stretched axis only
              "components": { "Text": { "value": "FreeCell", "fontSize": 40, "alignment": "MiddleCenter" },
                              "Button": { "targetGraphic": "", "interactable": false } } },
          ]
        }
        """;

    [Fact]
    public void Screen_template_builds_a_dormant_tree_with_values_and_references()
    {
        var prefab = Load(Screen);
        Assert.True(prefab.IsPrefab);
        Assert.Equal(100, prefab.GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal(new Vector2(1080, 1920), prefab.GetComponent<CanvasScaler>()!.ReferenceResolution);

        var bg = prefab.Find("BackGround")!;
        // The stretch preset spans the parent from (0, 0) to (1, 1), and with no insets given the
        // size difference is zero.
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero), (bg.Rect.AnchorMin, bg.Rect.AnchorMax, bg.Rect.SizeDelta));
        Assert.Equal("table", bg.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal(Color.FromBytes(0x10, 0x20, 0x30), bg.GetComponent<Image>()!.Color);

        var mask = prefab.Find("BackGround/InitMask")!;
        Assert.False(mask.ActiveSelf);
        // The vertical axis points up, so top-left is (0, 1) for anchor and pivot alike, and a
        // position of -20 lies below the top edge.
        Assert.Equal((new Vector2(0, 1), new Vector2(0, 1)), (mask.Rect.AnchorMin, mask.Rect.Pivot));
        Assert.Equal((new Vector2(20, -20), new Vector2(300, 80)), (mask.Rect.AnchoredPosition, mask.Rect.SizeDelta));
        Assert.Equal(ImageType.Sliced, mask.GetComponent<Image>()!.Type);

        var title = prefab.Find("Title")!;
        // Insets of 10 on the left and 30 on the right make the width 40 less than the parent's.
        // The height of 60 comes from size, and the insets 0 and 5 are ignored because that axis
        // is not stretched.
        Assert.Equal(new Vector2(-40, 60), title.Rect.SizeDelta);
        // The unequal insets move the centre by (10 - 30) / 2 = -10.
        Assert.Equal(new Vector2(-10, 0), title.Rect.AnchoredPosition);
        Assert.Equal("FreeCell", title.GetComponent<Text>()!.Value);
        Assert.Equal("main", title.GetComponent<Text>()!.Font!.Name); // the default font when none is named
        // An empty path refers to the node that holds the component, so the button targets the
        // Text beside it.
        Assert.Same(title.GetComponent<Text>(), title.GetComponent<Button>()!.TargetGraphic);

        var stage = new Stage(1080, 1920);
        var screen = Node.Instantiate(prefab, stage.Root);
        // Instantiating must redirect the reference to the copied Text; otherwise the button on
        // the screen would act on the prefab's.
        Assert.Same(screen.Find("Title")!.GetComponent<Text>(), screen.Find("Title")!.GetComponent<Button>()!.TargetGraphic);
        // The stage has the scaler's reference size, so no scaling applies and the width is 1080 -
        // 40 = 1040.
        Assert.Equal(1040f, screen.Find("Title")!.Rect.Width, 3);
    }

    /// <summary>
    /// Each case holds the template, the path expected in the message and part of the problem text.
    /// A node without a name appears as "Node", and JSON that breaks off gives an empty path, since
    /// no node can be blamed.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "A", "children": [ { "name": "B", "components": { "Imgae": {} } } ] }""", "A/B", "unknown component type \"Imgae\"")]
    [InlineData("""{ "name": "A", "children": [ { "name": "B", "anchor": "middle" } ] }""", "A/B", "unknown anchor preset \"middle\"")]
    [InlineData("""{ "name": "A", "components": { "Image": { "colour": "#fff" } } }""", "A", "Image has no settable property \"colour\"")]
    [InlineData("""{ "name": "A", "components": { "Image": { "color": "white" } } }""", "A", "Image.Color: \"white\" is not a colour")]
    [InlineData("""{ "name": "A", "children": [ { "name": "B", "size": [1, 2, 3] } ] }""", "A/B", "expected 2 numbers, found 3")]
    [InlineData("""{ "name": "A", "children": [ { "name": "B", "components": { "Button": { "targetGraphic": "Nope" } } } ] }""", "A/B", "no node at \"Nope\"")]
    [InlineData("""{ "name": "A", "children": [ { "name": "B", "colour": 1 } ] }""", "A/B", "unknown node property \"colour\"")]
    [InlineData("""{ "name": "A", "children": [ 5 ] }""", "A/Node", "a node must be a JSON object")]
    [InlineData("""{ "name": "A", "children": [ """, "", "malformed JSON")]
    public void Malformed_templates_fail_naming_template_and_node(string json, string path, string problem)
    {
        var e = Assert.Throws<TemplateException>(() => Load(json, "Broken_VerticalScene"));
        Assert.StartsWith($"Template 'Broken_VerticalScene', node '{path}': ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void Missing_sprite_is_drawn_as_plain_colour()
    {
        // The stub returns null for this name. Loading must still succeed and keep the Image
        // component, only without a sprite.
        var prefab = Load("""{ "name": "A", "components": { "Image": { "sprite": "missing" } } }""");
        Assert.Null(prefab.GetComponent<Image>()!.Sprite);
    }
}
