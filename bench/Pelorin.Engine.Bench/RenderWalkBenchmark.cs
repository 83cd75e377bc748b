/*
 * Builds one fixed scene and measures three things on it: rendering alone, a frame in which cards
 * turn before the step and render, and a single raycast. Setup creates two canvases, hangs the
 * nodes beneath them and keeps the first 52 nodes as the moving cards. The benchmarks share that
 * stage, and the rotation set by the moving benchmark stays on the nodes afterwards.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pelorin.Engine;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.UI;

/// <summary>
/// Drawing and hit testing of a play screen sized scene: 300 nodes over two canvases (cards in
/// chains of three, some under a mask, a text label every tenth node), with a renderer that does
/// nothing, so only the engine's walk is measured. 52 cards move every frame, as in a celebration.
/// </summary>
[MemoryDiagnoser]
public class RenderWalkBenchmark
{
    private sealed class NullRenderer : IRenderer
    {
        public void Begin(int widthPx, int heightPx, Color clear) { }
        public void DrawTexture(Texture texture, RectF sourcePx, in Quad destination, Color tint) { }
        public void DrawSolid(in Quad destination, Color color) { }
        public void DrawText(FontFace font, string line, Vector2 topLeft, float pixelSize, Color color, Vector2 right, Vector2 down) { }
        public void PushClip(RectF screenRectPx) { }
        public void PopClip() { }
        public void End() { }
    }

    private readonly NullRenderer renderer = new();
    private readonly List<Node> cards = [];
    private Stage stage = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        stage = new Stage(1080, 1920);
        Stage.SetCurrent(stage); // as the hosts do
        var texture = new Texture("cards", 1024, 1024, () => Stream.Null);
        var sprite = new Sprite("card", texture, new RectF(0, 0, 102, 145));
        var font = new FontFace("plain", []);
        var table = Canvas("Table", 100);
        var bar = Canvas("Bar", 200);
        var masked = new Node("Masked");
        bar.AddChild(masked);
        masked.AddComponent<Mask>();
        masked.Rect.SizeDelta = new Vector2(800, 400);
        Node? previous = null;
        for (int i = 0; i < 300; i++)
        {
            var node = new Node($"n{i}");
            // Below 200, each multiple of three starts a chain under the table and the next two
            // nodes hang from their predecessor: n3 under the table, n4 under n3, n5 under n4. The
            // last chain has only n198 and n199. Nodes 200 to 299 are all direct children of the
            // masked node.
            var parent = i < 200 ? (i % 3 == 0 ? table : previous!) : masked;
            parent.AddChild(node);
            node.Rect.SizeDelta = new Vector2(102, 145);
            // Gives eight x positions, from -400 to 370 in steps of 110; node 10 lands at -180.
            node.Rect.AnchoredPosition = new Vector2(i % 8 * 110 - 400, -30);
            // Nodes 9, 19 and so on up to 299 become labels, which makes 30 texts and 270 images.
            if (i % 10 == 9)
            {
                var text = node.AddComponent<Text>();
                text.Font = font;
                text.Value = "Score 1234";
            }
            else node.AddComponent<Image>().Sprite = sprite;
            if (i < 200 && cards.Count < 52) cards.Add(node);
            previous = node;
        }
        // One step and one render run here so that first-time work is not counted in the results.
        stage.Step(1 / 60f);
        stage.Render(renderer);
    }

    private Node Canvas(string name, int order)
    {
        var node = stage.Add(new Node(name));
        node.AddComponent<Canvas>().SortingOrder = order;
        // The reference resolution equals the stage size given in Setup.
        node.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
        node.AddComponent<Raycaster>();
        return node;
    }

    [Benchmark]
    public void Render() => stage.Render(renderer);

    [Benchmark]
    public void MoveCardsStepAndRender()
    {
        frame++;
        // The angle differs from the previous call's, so the cards really change each time; it
        // runs from 1 to 359, then wraps to 0.
        foreach (var card in cards) card.Rect.Rotation = frame % 360;
        stage.Step(1 / 60f);
        stage.Render(renderer);
    }

    /// <summary>
    /// The point is the centre of the 1080 by 1920 stage.
    /// </summary>
    [Benchmark]
    public Node? Raycast() => stage.Input.Raycast(new Vector2(540, 960));
}
