/*
 * Drives a UIPageView of seven pages by index calls and by pointer input, and checks where it
 * settles and what it reports. The constructor builds the scene afresh for each test, with the
 * pages and the listener in place before Init. The tests then move virtual time on with
 * platform.Run, because glides and snaps need frames to finish.
 */
using System.Numerics;
using Pelorin.Engine.Input;
using Pelorin.UI.UIs;

namespace Pelorin.Tests.UI;

public sealed class PageViewTests : IDisposable
{
    private readonly TestPlatform platform = new();
    private readonly UIPageView view;
    /// <summary>
    /// Page indices from PageChanged in order. The listener is attached before Init, so the
    /// expected lists begin with the 0 that Init reports.
    /// </summary>
    private readonly List<int> settled = [];

    /// <summary>A 100-wide window at x 350..450 over seven 100-wide pages.</summary>
    public PageViewTests()
    {
        var viewNode = platform.Stage.Canvas().Box("view", 400, 300);
        var content = viewNode.Box("content", 0, 0, 700, 100);
        // Anchored and pivoted at the left middle, so a zero AnchoredPosition puts the content's
        // left edge on the window's left edge, whatever position Box gave it.
        content.Rect.SetAnchors(new(0, 0.5f), new(0, 0.5f));
        content.Rect.Pivot = new(0, 0.5f);
        content.Rect.AnchoredPosition = Vector2.Zero;
        for (var i = 0; i < 7; i++)
        {
            var page = content.Box($"page{i}", 0, 0);
            page.Rect.SetAnchors(new(0, 0.5f), new(0, 0.5f));
            // Page centres fall at 50, 150 up to 650, which fills the 700-wide content exactly.
            page.Rect.AnchoredPosition = new(50 + 100 * i, 0);
            page.AddComponent<UIPageItem>();
        }
        view = viewNode.AddComponent<UIPageView>();
        view.Content = content.Rect;
        view.PageChanged.AddListener(settled.Add);
        view.Init();
    }

    public void Dispose() => platform.Dispose();

    [Fact]
    public void Pages_lie_evenly_and_a_page_past_the_end_is_refused()
    {
        Assert.Equal([0], settled);
        Assert.Equal(7, view.GetChildCount());
        Assert.True(view.SetIndex(3));
        // The content can travel 700 - 100 = 600 and page 3 starts at 300, hence 0.5.
        Assert.Equal(0.5f, view.HorizontalNormalizedPosition, 3);
        Assert.True(view.SetIndex(6));
        // Refused moves leave the index alone and report nothing, so the list below ends at 6.
        Assert.False(view.NextPage());
        Assert.False(view.SetIndex(-1));
        Assert.Equal(6, view.PageIndex);
        Assert.Equal(1f, view.HorizontalNormalizedPosition, 3);
        Assert.Equal([0, 3, 6], settled);
    }

    [Fact]
    public void Next_page_glides_and_reports_once_it_arrives()
    {
        var done = 0;
        Assert.True(view.NextPage(() => done++));
        // The glide is still running after 0.1 s and must have ended by 0.25 s in all.
        platform.Run(0.1);
        Assert.Equal([0], settled);
        Assert.Equal(0, done);
        platform.Run(0.15);
        Assert.Equal([0, 1], settled);
        Assert.Equal(1, done);
        Assert.Equal(1f / 6, view.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void Asking_for_the_page_shown_reports_at_once()
    {
        view.SetIndex(2);
        Assert.True(view.CurrentPage());
        Assert.Equal([0, 2, 2], settled);
        Assert.Equal(0, platform.Stage.Tweens.ActiveCount);
    }

    [Fact]
    public void A_slow_drag_settles_on_the_page_nearest_the_centre()
    {
        var nearest = new List<int>();
        view.PageUpdateChanged.AddListener(nearest.Add);
        platform.Stage.Pointer(PointerPhase.Down, 400, 300);
        // The pointer travels 60 to the left, more than half a page, so page 1 becomes the
        // nearest.
        for (var x = 396; x >= 340; x -= 4) platform.Stage.Pointer(PointerPhase.Move, x, 300);
        // The pointer rests for a second before the release, unlike the flick, which is let go
        // right after its last move.
        platform.Run(1);
        platform.Stage.Pointer(PointerPhase.Up, 340, 300);
        Assert.Contains(1, nearest);
        platform.Run(0.3);
        Assert.Equal([0, 1], settled);
        Assert.Equal(1f / 6, view.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void A_flick_glides_then_snaps_to_one_page()
    {
        platform.Stage.Pointer(PointerPhase.Down, 440, 300);
        // Four moves of 20, one per frame, so the release comes at speed.
        for (var x = 420; x >= 360; x -= 20) platform.Stage.Pointer(PointerPhase.Move, x, 300);
        platform.Stage.Pointer(PointerPhase.Up, 360, 300);
        Assert.True(view._isUnderInertia);
        platform.Run(0.2);
        Assert.Equal([0], settled);
        platform.Run(10);
        Assert.False(view._isUnderInertia);
        // One report for the start and one for the final page: pages passed during the glide are
        // not in this list.
        Assert.Equal(2, settled.Count);
        Assert.True(view.PageIndex > 1, "the glide carried it beyond the first page");
        Assert.Equal(view.GetNormalizedX(view.PageIndex), view.HorizontalNormalizedPosition, 3);
    }
}
