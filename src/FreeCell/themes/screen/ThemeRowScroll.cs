using Pelorin.Engine.Nodes;
using Pelorin.Engine.Tweens;
using Pelorin.Engine.UI;

namespace FreeCell.Themes.Screen;

/// <summary>
/// The scroll position and arrow buttons of one row of tiles: the chosen tile starts about in the
/// middle, and each arrow moves the row by one tile while there is room that way.
/// </summary>
public sealed class ThemeRowScroll
{
    public const float ArrowSeconds = 0.5f;
    private const float EnabledAlpha = 1f, DisabledAlpha = 0.5f;

    private readonly ScrollRect scroll;
    private readonly Node left, right;

    private ThemeRowScroll(ScrollRect scroll, Node left, Node right, float step)
    {
        this.scroll = scroll;
        this.left = left;
        this.right = right;
        Step = step;
    }

    public float Step { get; }

    /// <summary>The step between neighbouring tiles in scroll units: 1 / (tiles − 4), within 0..1.</summary>
    public static float StepFor(int tiles) => tiles == 4 ? 1f : Math.Clamp(1f / (tiles - 4), 0f, 1f);

    /// <summary>The opening position that puts tile <paramref name="index"/> about in the middle.</summary>
    public static float StartFor(int tiles, int index) => Math.Clamp(StepFor(tiles) * (index - 2), 0f, 1f);

    public static ThemeRowScroll Attach(Node row, int tiles, int index, Func<Action, object?> nextFrame)
    {
        var scroll = row.Find("Scroll View")!.GetComponent<ScrollRect>()!;
        var result = new ThemeRowScroll(scroll, row.Find("LeftButton")!, row.Find("RightButton")!, StepFor(tiles));
        scroll.OnValueChanged.AddListener(_ => result.UpdateArrows());
        result.left.GetComponent<Button>()!.OnClick.AddListener(() => result.MoveBy(-result.Step));
        result.right.GetComponent<Button>()!.OnClick.AddListener(() => result.MoveBy(result.Step));
        // The content has its full width only once its tiles are laid out in the next frame.
        nextFrame(() =>
        {
            scroll.HorizontalNormalizedPosition = StartFor(tiles, index);
            result.UpdateArrows();
        });
        result.UpdateArrows();
        return result;
    }

    private void MoveBy(float delta)
    {
        var target = Math.Clamp(scroll.HorizontalNormalizedPosition + delta, 0f, 1f);
        scroll.StopMovement();
        TweenManager.Of(scroll.Node).To(() => scroll.HorizontalNormalizedPosition, v => scroll.HorizontalNormalizedPosition = v, target, ArrowSeconds)
            .SetTarget(scroll);
    }

    private void UpdateArrows()
    {
        var position = scroll.HorizontalNormalizedPosition;
        SetArrow(left, position > 0.05f);
        SetArrow(right, position < 0.95f);
    }

    private static void SetArrow(Node arrow, bool enabled)
    {
        arrow.GetComponent<Button>()!.Interactable = enabled;
        if (arrow.Find("Image")?.GetComponent<Image>() is { } image)
        {
            var colour = image.Color;
            image.Color = colour with { A = enabled ? EnabledAlpha : DisabledAlpha };
        }
    }
}
