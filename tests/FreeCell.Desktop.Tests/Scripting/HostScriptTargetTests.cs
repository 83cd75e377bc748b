/*
 * Tests the target that carries out script commands against a stage without a window: taps,
 * waiting, turning the screen, dragging cards and reporting state. The constructor links stage,
 * host and target and adds a canvas with a raycaster, which pointer input needs to reach the
 * nodes. Tests place boxes by screen position, issue a command and read click counters, a drag log
 * or the stage. Two small components at the end take the part of a card table and record pointer
 * events.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using FreeCell.Automation;
using FreeCell.Desktop.Scripting;
using Pelorin.Engine;
using Pelorin.Engine.Automation;
using Pelorin.Engine.Hosting;
using Pelorin.Engine.Input;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Services.Contracts;
using Pelorin.Engine.UI;

namespace FreeCell.Desktop.Tests.Scripting;

public sealed class HostScriptTargetTests : IDisposable
{
    /// <summary>
    /// Starts in landscape at 800 x 600; the orientation and state tests rely on these numbers.
    /// </summary>
    private readonly Stage stage = new(800, 600);
    private readonly HeadlessFrameHost host;
    private readonly HostScriptTarget target;
    private readonly Node canvas;

    public HostScriptTargetTests()
    {
        host = new HeadlessFrameHost(stage);
        target = new HostScriptTarget(host, new StateReport(stage));
        canvas = stage.Add(new Node("Canvas"));
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<Raycaster>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Adds a square, hittable node centred on a screen point. The position is set after the parent
    /// and converted to world coordinates, so x and y mean screen pixels at any depth of nesting.
    /// </summary>
    private Node Box(Node parent, string name, float x, float y, float size = 100)
    {
        var node = new Node(name);
        node.SetParent(parent, false);
        node.AddComponent<Image>();
        node.Rect.SizeDelta = new Vector2(size, size);
        node.Rect.Position = stage.ScreenToWorld(new Vector2(x, y));
        return node;
    }

    [Fact]
    public void Tap_clicks_the_centre_of_the_node_found_by_path()
    {
        // The bar reaches from 250 to 550 across and lies behind the button, which is centred at
        // 450, 520. Only a tap at the button's own centre, not the bar's, raises undo.
        var bar = Box(canvas, "Bottom Bar", 400, 500, 300);
        int undo = 0, other = 0;
        Box(bar, "Btn_Undo", 450, 520, 40).AddComponent<Button>().OnClick.AddListener(() => undo++);
        Box(canvas, "Elsewhere", 100, 100).AddComponent<Button>().OnClick.AddListener(() => other++);

        target.Tap("Canvas/Bottom Bar/Btn_Undo");

        Assert.Equal((1, 0), (undo, other));
    }

    [Theory]
    [InlineData("Canvas/Missing", "no node at 'Canvas/Missing'")]
    [InlineData("Canvas/Hidden", "node 'Canvas/Hidden' is not shown")]
    public void Tap_fails_clearly_on_nodes_a_player_could_not_press(string path, string message)
    {
        Box(canvas, "Hidden", 100, 100).SetActive(false);

        // The tap is refused with a message for the script's author rather than silently doing
        // nothing.
        var failure = Assert.Throws<ScriptFailure>(() => target.Tap(path));

        Assert.Equal(message, failure.Message);
    }

    [Fact]
    public void Wait_runs_whole_frames_of_virtual_time()
    {
        // Half a second at 60 frames a second is 30 frames, and a wait of 0 adds none.
        target.Wait(0.5);
        target.Wait(0);

        Assert.Equal(30, stage.FrameCount);
    }

    [Fact]
    public void Orient_turns_the_screen_only_when_it_has_the_other_shape()
    {
        // The stage is landscape already, so nothing may change. A plain swap of the sides would
        // fail here.
        target.Orient(ScreenOrientation.Landscape);
        Assert.Equal((800, 600), (stage.ScreenWidth, stage.ScreenHeight));

        target.Orient(ScreenOrientation.Portrait);
        Assert.Equal((600, 800), (stage.ScreenWidth, stage.ScreenHeight));
        Assert.Equal("portrait", JsonNode.Parse(target.State())!["orientation"]!.GetValue<string>());

        // Ctrl+R turns the screen too, which brings back 800 x 600.
        target.Press(new KeyEvent("R", Control: true));
        Assert.Equal((800, 600), (stage.ScreenWidth, stage.ScreenHeight));
    }

    [Fact]
    public void Card_commands_without_a_play_screen_fail_with_a_message()
    {
        var failure = Assert.Throws<ScriptFailure>(() => target.TapCard(24));

        Assert.Equal("tapcard needs the play screen, and no open screen shows a card table", failure.Message);
    }

    [Fact]
    public void Drag_presses_the_card_moves_past_any_threshold_and_releases_on_the_pile()
    {
        var table = canvas.AddComponent<FakeTable>();
        var card = Box(canvas, "Card", 200, 300);
        var log = card.AddComponent<DragLog>();
        // Card and pile points are in world coordinates, while the log records screen positions;
        // the target has to convert between them.
        table.Card = stage.ScreenToWorld(new Vector2(200, 300));
        table.Pile = stage.ScreenToWorld(new Vector2(600, 100));

        target.Drag(24, 9);

        // Distinct keeps the first occurrence of each kind, so this checks the order: press, start
        // of the drag, release.
        Assert.Equal(["down", "begin", "end"], log.Kinds.Distinct());
        Assert.Equal(new Vector2(600, 100), log.LastPosition);
        // The table knows only card 24, so a card without a point ends in a script failure.
        Assert.Throws<ScriptFailure>(() => target.Drag(25, 9));
    }

    [Fact]
    public void State_holds_screen_facts_and_what_open_screens_report()
    {
        canvas.AddComponent<FakeTable>();
        // Panel sits below the canvas and Closed is an inactive root. Neither may appear under
        // "screens", which lists shown roots.
        Box(canvas, "Panel", 10, 10).SetActive(true);
        stage.Add(new Node("Closed")).SetActive(false);

        var state = JsonNode.Parse(target.State())!.AsObject();

        Assert.Equal("""{"orientation":"landscape","screen":{"width":800,"height":600},"screens":[{"name":"Canvas"}],"game":{"cards":1}}""",
            state.ToJsonString());
    }

    /// <summary>
    /// A card table with one card and one pile, found by the target through its interfaces. It
    /// answers true only for card 24 and pile 9, and adds a "game" part to the state.
    /// </summary>
    private sealed class FakeTable : Component, ICardTableAutomation, IStateReporter
    {
        public Vector2 Card, Pile;

        public bool TryGetCardPoint(int card, out Vector2 world)
        {
            world = Card;
            return card == 24;
        }

        public bool TryGetPileDropPoint(int pile, out Vector2 world)
        {
            world = Pile;
            return pile == 9;
        }

        public void ReportState(JsonObject state) => state["game"] = new JsonObject { ["cards"] = 1 };
    }

    /// <summary>
    /// Records the pointer events a dragged card receives.
    /// </summary>
    private sealed class DragLog : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Kinds { get; } = [];
        public Vector2 LastPosition { get; private set; }

        private void Add(string kind, PointerEventData e)
        {
            Kinds.Add(kind);
            LastPosition = e.Position;
        }

        public void OnPointerDown(PointerEventData e) => Add("down", e);
        public void OnBeginDrag(PointerEventData e) => Add("begin", e);
        /// <summary>
        /// Moves update the position but add no kind, so the number of moves in a drag is left
        /// open.
        /// </summary>
        public void OnDrag(PointerEventData e) => LastPosition = e.Position;
        public void OnEndDrag(PointerEventData e) => Add("end", e);
    }
}
