/*
 * Measures two separate costs of node templates: parsing the JSON card into a tree, and cloning an
 * already parsed tree 208 times under a pool node. Setup makes the loader, one parsed prefab and
 * the stage that both benchmarks draw on. Each benchmark returns its result, which keeps the work
 * from being optimised away.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Pelorin.Engine;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.Templates;

/// <summary>
/// Start-up work on nodes: reading a card template and making the 208 card nodes the node pool
/// preloads (four decks' worth), each a small tree with images, a label and a button.
/// </summary>
[MemoryDiagnoser]
public class InstantiateBenchmark
{
    private sealed class Assets : IAssetResolver
    {
        /// <summary>
        /// One texture backs every sprite, and its source is an empty stream, so the benchmark
        /// needs no image file.
        /// </summary>
        private readonly Texture texture = new("cards", 1024, 1024, () => Stream.Null);
        public Sprite? GetSprite(string name) => new(name, texture, new RectF(0, 0, 102, 145));
        public FontFace? GetFont(string name) => null;
    }

    private const string Card = """
        { "name": "Poker_Vertical", "size": [102, 145],
          "components": { "Image": { "sprite": "back" }, "Button": { "transition": "None" } },
          "children": [
            { "name": "Face", "anchor": "stretch", "components": { "Image": { "sprite": "face" } } },
            { "name": "Shadow", "anchor": "stretch", "insets": [-4, -6, -4, -2], "components": { "Image": { "sprite": "shadow" } } },
            { "name": "Rank", "anchor": "top-left", "position": [6, -4], "size": [30, 30], "components": { "Text": { "value": "A" } } },
            { "name": "Hint", "active": false, "anchor": "stretch", "components": { "Image": { "color": "#FFFF0080" } } }
          ] }
        """;

    /// <summary>
    /// Encoded once, so that turning the text into UTF-8 is not part of the load time.
    /// </summary>
    private readonly byte[] json = Encoding.UTF8.GetBytes(Card);
    private TemplateLoader loader = null!;
    private Node prefab = null!;
    private Stage stage = null!;

    [GlobalSetup]
    public void Setup()
    {
        loader = new TemplateLoader(new Assets());
        prefab = loader.Load(new MemoryStream(json), "Poker_Vertical");
        stage = new Stage(1080, 1920);
    }

    /// <summary>
    /// A stream is used up by reading, so each call needs a new one over the same bytes.
    /// </summary>
    [Benchmark]
    public Node LoadTemplate() => loader.Load(new MemoryStream(json), "Poker_Vertical");

    [Benchmark]
    public int Preload208Cards()
    {
        var pool = new Node("pool");
        // The pool joins the stage before it is filled, so each clone is attached beneath a node
        // already on it.
        stage.Add(pool);
        for (int i = 0; i < 208; i++) Node.Instantiate(prefab, pool).SetActive(false);
        int count = pool.ChildCount;
        // Teardown is part of the measured time; without it every call would leave another 208
        // cards on the stage.
        pool.DestroyImmediate();
        return count;
    }
}
