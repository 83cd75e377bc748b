/*
 * Plays hints and short messages over the card table as one tween sequence at a time on a shared
 * mask. HintFunc runs the table's search and builds the whole timeline up front: ghosts when there
 * are proposals, a message or blinking cells when there are none. The sequence ends by calling
 * Close, which a tap on the mask can also do earlier. Temporary nodes are kept in a list so that
 * stopping at any moment can destroy them. Word messages use the same mask and sequence field but
 * end through CloseWord, which leaves a hint alone.
 */
using System.Globalization;
using System.Numerics;
using FreeCell.Configs;
using FreeCell.Scenes;
using FreeCell.Table;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.Tweens;
using Pelorin.Engine.UI;
using Pelorin.Localization;

namespace FreeCell.Game;

/// <summary>
/// The hint overlay of the play screen: the dimming mask with ghost cards gliding to each
/// proposal in turn, numbered, or the empty free cells blinking, or a short message. Tapping the
/// mask, or any input through the gate, closes it.
/// </summary>
public sealed class HintOverlay
{
    public const string InitMask_Path = "Canvas/BackGround/InitMask";
    /// <summary>
    /// Tween durations. One ghost takes 0.1 + 0.4 + 1.0 + 0.2 + 0.4 = 2.1, so two proposals with
    /// the mask fading in and out last 0.5 + 4.2 + 0.5 = 5.2.
    /// </summary>
    public const double MaskFade = 0.5, GhostWait = 0.1, GhostFadeIn = 0.4, GhostGlide = 1.0, GhostHold = 0.2, GhostFadeOut = 0.4;
    public const double BlinkHalf = 0.7, NoMoveHold = 0.5, WordFade = 0.3, WordHold = 1.0;
    private static readonly Color Dim = new(0, 0, 0, 0.5f);
    private static readonly Color Clear = new(0, 0, 0, 0);

    private readonly GameScene scene;
    /// <summary>
    /// Null when the scene has no such node; hints then complete at once and word messages do
    /// nothing.
    /// </summary>
    private readonly Node? mask;
    private readonly Image? maskImage;
    private readonly Node? initText;
    private readonly Text? message;
    private readonly Text? roundText;
    /// <summary>
    /// Ghosts and cell copies still to be destroyed; a ghost that finishes its turn takes itself
    /// out.
    /// </summary>
    private readonly List<Node> copies = [];
    private Sequence? running;
    /// <summary>
    /// The completion of the hint on show, held until Close hands it back.
    /// </summary>
    private Action? onClosed;

    public HintOverlay(GameScene scene)
    {
        this.scene = scene;
        mask = scene.Node.Find(InitMask_Path);
        maskImage = mask?.GetComponent<Image>();
        initText = mask?.Find("InitText");
        message = mask?.Find("InitText/Text")?.GetComponent<Text>();
        roundText = mask?.Find("RoundText")?.GetComponent<Text>();
        // The mask's own tap closes it and plays what lies beneath; its button only marks it as tappable.
        if (mask is not null) mask.GetOrAddComponent<PassThroughTap>().Tapped = CloseAndTapBeneath;
    }

    private void CloseAndTapBeneath(Vector2 screen)
    {
        // Close comes first because it hides the mask, which would otherwise be in the way of the
        // raycast.
        Close();
        if (scene.Node.Stage?.Input.Raycast(screen) is not { } hit) return;
        // The hit may be a child of a card, so the walk goes up to the nearest node with a
        // PokerNode and clicks only that one. With no card on the way up, the tap just closes the
        // overlay.
        for (var node = hit; node is not null; node = node.Parent)
        {
            if (node.GetComponent<PokerNode>() is null) continue;
            scene.Btn_Poker_Click(node);
            return;
        }
    }

    /// <summary>A hint is showing (not a word message).</summary>
    public bool IsHint { get; private set; }

    public bool IsMaskShowing => mask?.ActiveSelf == true;

    /// <summary>The proposals on show, in display order; empty when none shows.</summary>
    public IReadOnlyList<HintProposal> Shown { get; private set; } = [];

    /// <summary>
    /// Searches and shows the result; <paramref name="onClose"/> runs when the overlay closes. Nothing while cards fly, outside play,
    /// or during a hint. When the search finds nothing, <paramref name="whenNothing"/> (if any) is shown as the one proposal.
    /// </summary>
    public void HintFunc(Action? onClose = null, HintProposal? whenNothing = null)
    {
        // A refused call still runs its own onClose, so a caller waiting on it is not left
        // hanging. If a hint is already showing, that hint keeps its own completion.
        if (scene.move_Count > 0 || scene.gameState is not (Datas.GameState.Gaming or Datas.GameState.Ready) || IsHint || mask is null || maskImage is null)
        {
            onClose?.Invoke();
            return;
        }
        var result = scene.table.Hints.Search();
        if (result.Proposals.Count == 0 && whenNothing is not null) result = result with { Proposals = [whenNothing] };
        IsHint = true;
        onClosed = onClose;
        mask.SetActive(true);
        mask.SetAsLastSibling();
        // Moved after the mask, so the layer holding the ghosts is not left behind the dimming.
        scene.poker_Parent.SetAsLastSibling();
        initText?.SetActive(false);
        maskImage.Color = Clear;
        var texts = LocalizationHelper.Get();
        var sequence = running = TweenManager.Of(mask).Sequence().SetTarget(mask);
        sequence.Append(maskImage.DOColor(Dim, MaskFade));
        int count = result.Proposals.Count;
        if (count == 0)
        {
            roundText?.Node.SetActive(false);
            if (result.ShowNoGoodMove)
            {
                // Shown at full alpha straight away; the message stays through the mask fade and
                // the hold, 0.5 + 0.5 = 1.0, before closing.
                ShowMessage(texts?.GetString("No_Good_Move") ?? "No_Good_Move", 1);
                sequence.AppendInterval(NoMoveHold).AppendCallback(Close);
                return;
            }
            var blinks = new List<Image>();
            // Relies on the free cells being numbered directly before the columns; the upper bound
            // is exclusive.
            for (int pile = Piles.FirstFreeCell; pile < Piles.FirstColumn; pile++)
                if (scene.table.Board.IsPileEmpty(pile) && BlinkCopy(pile) is { } image) blinks.Add(image);
            // Read once before the inserts, since each one can lengthen the sequence. All cells
            // therefore blink together from 0.5, when the mask fade ends; with no cell to blink,
            // the overlay closes right then.
            var blinkAt = sequence.Duration;
            foreach (var image in blinks) sequence.Insert(blinkAt, Blink(image));
            sequence.AppendCallback(Close);
            return;
        }
        Shown = result.Proposals;
        string label = texts?.GetString("Hint_Button") ?? "Hint_Button";
        sequence.AppendCallback(() => SetRound(label, 1, count));
        for (int i = 0; i < count; i++)
        {
            var proposal = result.Proposals[i];
            var ghost = GhostOf(proposal.Source);
            // Copied because the callbacks run after the loop, when the shared loop variable
            // already equals count.
            int number = i + 1;
            var group = ghost.GetOrAddComponent<CanvasGroup>();
            group.Alpha = 0;
            sequence.AppendCallback(() =>
            {
                ghost.SetActive(true);
                SetRound(label, number, count);
                // The start position is read when the ghost's turn comes, whereas the glide's
                // target is worked out while the sequence is being built.
                ghost.Rect.Position = scene.CardNode(proposal.Source.index_list).Rect.Position;
                group.Alpha = 0;
            });
            sequence.AppendInterval(GhostWait);
            sequence.Append(group.DOFade(1, GhostFadeIn));
            sequence.Append(ghost.DOMove(GhostTarget(proposal), GhostGlide));
            sequence.AppendInterval(GhostHold);
            sequence.Append(group.DOFade(0, GhostFadeOut));
            sequence.AppendCallback(() =>
            {
                // Taken off the list before it is destroyed, so StopRunning does not destroy it a
                // second time.
                copies.Remove(ghost);
                ghost.Destroy();
            });
        }
        sequence.AppendCallback(() => roundText?.Node.SetActive(false));
        sequence.Append(maskImage.DOColor(Clear, MaskFade));
        sequence.AppendCallback(Close);
    }

    /// <summary>A short message on a clear mask: in, held, out, then closed.</summary>
    public void WordHintFunc(string text)
    {
        if (mask is null || maskImage is null) return;
        StopRunning();
        mask.SetActive(true);
        mask.SetAsLastSibling();
        maskImage.Color = Clear;
        roundText?.Node.SetActive(false);
        var sequence = running = TweenManager.Of(mask).Sequence().SetTarget(mask);
        // Must precede the group lookup below, because ShowMessage adds the CanvasGroup if the
        // text node lacks one. Without a text node there is no fade to append and the sequence
        // goes straight to CloseWord.
        ShowMessage(text, 0);
        if (initText?.GetComponent<CanvasGroup>() is { } group)
            sequence.Append(group.DOFade(1, WordFade)).AppendInterval(WordHold).Append(group.DOFade(0, WordFade));
        sequence.AppendCallback(CloseWord);
    }

    /// <summary>Stops the animation, removes the ghosts, hides the mask and runs the hint's completion once.</summary>
    public void Close()
    {
        bool wasHint = IsHint;
        StopRunning();
        IsHint = false;
        Shown = [];
        mask?.SetActive(false);
        // The completion is taken and cleared before it runs, with the state already reset, so it
        // can start another hint without that hint's completion being lost, and it cannot run
        // twice.
        var done = onClosed;
        onClosed = null;
        if (wasHint) done?.Invoke();
    }

    private void CloseWord()
    {
        // HintFunc does not kill a word message's sequence, so its last callback can arrive during
        // a hint; without this check it would stop that hint and hide the mask.
        if (IsHint) return;
        StopRunning();
        mask?.SetActive(false);
    }

    private void StopRunning()
    {
        // The sequence is killed before the copies go, because its steps still move and fade them.
        running?.Kill();
        running = null;
        foreach (var copy in copies) copy.Destroy();
        copies.Clear();
    }

    private void ShowMessage(string text, float alpha)
    {
        if (initText is null) return;
        if (message is not null) message.Value = text;
        initText.SetActive(true);
        initText.GetOrAddComponent<CanvasGroup>().Alpha = alpha;
    }

    private void SetRound(string label, int number, int count)
    {
        if (roundText is null) return;
        roundText.Node.SetActive(true);
        // With the fallback label, the second of three proposals reads "Hint_Button:2/3".
        roundText.Value = string.Create(CultureInfo.InvariantCulture, $"{label}:{number}/{count}");
    }

    /// <summary>A copy of the card and its run in the flight layer, hidden and not clickable.</summary>
    private Node GhostOf(Poker source)
    {
        var original = scene.CardNode(source.index_list);
        var ghost = Node.Instantiate(original, scene.poker_Parent);
        ghost.Name = "HintGhost";
        ghost.Rect.LocalScale = new Vector2(GameConfig.CardNodeScale);
        // Ghosts must not catch raycasts, or a tap would land on them and not on the mask.
        foreach (var graphic in ghost.GetComponentsInChildren<Graphic>(includeInactive: true)) graphic.RaycastTarget = false;
        foreach (var trigger in ghost.GetComponentsInChildren<Component>(includeInactive: true).Where(c => c is CardPress or Pelorin.Platform.PelorinEventTrigger).ToList()) trigger.Enabled = false;
        ghost.SetActive(false);
        // Listed as soon as it exists, so closing early also removes ghosts whose turn never came.
        copies.Add(ghost);
        return ghost;
    }

    private Vector2 GhostTarget(HintProposal proposal) => scene.LandingPoint(proposal.Target);

    /// <summary>A copy of an empty free cell's highlight on the overlay at the cell's place.</summary>
    private Image? BlinkCopy(int pile)
    {
        var cell = scene.AnchorNode(pile);
        // Without a highlight child there is nothing to blink, so no copy is made; this also
        // guarantees the lookup on the copy below.
        if (cell.Find("Image") is null) return null;
        var copy = Node.Instantiate(cell, scene.poker_Parent);
        copy.Name = "HintCell";
        copy.Rect.Position = cell.Rect.Position;
        foreach (var graphic in copy.GetComponentsInChildren<Graphic>(includeInactive: true)) graphic.RaycastTarget = false;
        // Card nodes under the cell are copied along with it and removed here, leaving the cell
        // itself. The list is materialised first because destroying a child changes the collection
        // being read.
        foreach (var child in copy.Children.Where(c => c.GetComponent<PokerNode>() is not null).ToList()) child.DestroyImmediate();
        // Added before the image check, so a copy without an Image component is still cleaned up.
        copies.Add(copy);
        var image = copy.Find("Image")!.GetComponent<Image>();
        if (image is null) return null;
        image.Node.SetActive(true);
        image.Color = image.Color.WithAlpha(0);
        return image;
    }

    /// <summary>
    /// Two blinks from alpha 0, where BlinkCopy leaves the image, up and back: 4 × 0.7 = 2.8 in
    /// all.
    /// </summary>
    private static Sequence Blink(Image image)
    {
        var manager = TweenManager.Of(image.Node);
        return manager.Sequence()
            .Append(image.DOFade(1, BlinkHalf)).Append(image.DOFade(0, BlinkHalf))
            .Append(image.DOFade(1, BlinkHalf)).Append(image.DOFade(0, BlinkHalf))
            .AppendCallback(() => image.Node.SetActive(false));
    }
}
