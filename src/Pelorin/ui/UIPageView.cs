using Microsoft.Extensions.Logging;
using System.Numerics;
using Pelorin.Engine.Input;
using Pelorin.Engine.Layout;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Tweens;
using Pelorin.Engine.UI;

namespace Pelorin.UI.UIs;

/// <summary>
/// A horizontal scroll view that comes to rest on whole pages: after a drag, or once a flick has
/// slowed down, it glides to the page nearest its centre.
/// </summary>
public sealed class UIPageView : ScrollRect
{
    /// <summary>Horizontal speed, in canvas units per second, under which a glide counts as stopped.</summary>
    public const float StopDeltaX = 60f;

    public bool _isUnderInertia { get; private set; }

    /// <summary>Fired with the page index once a page is settled.</summary>
    public UIEvent<int> PageChanged { get; private set; } = new();

    /// <summary>Fired while scrolling with the page nearest the centre.</summary>
    public UIEvent<int> PageUpdateChanged { get; private set; } = new();

    public int PageIndex { get; private set; }

    public List<UIPageItem> _childs { get; private set; } = [];

    /// <summary>Real time of the last drag end.</summary>
    public float _dragEndTime { get; private set; }

    private bool listening;

    public UIPageView()
    {
        Vertical = false;
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        PageChanged = new UIEvent<int>();
        PageUpdateChanged = new UIEvent<int>();
        _childs = [];
        listening = false;
        _isUnderInertia = false;
    }

    protected override void OnDestroy() => KillTweens();

    public void Init(int initIndex = 0)
    {
        if (Content is null)
        {
            Stage?.Logger.LogWarning("The page view {View} has no content node; it shows no pages.", Node.Path);
            return;
        }
        foreach (var layout in Content.Node.GetComponentsInChildren<LayoutGroup>(includeInactive: true)) layout.Arrange();
        _childs = Content.Node.GetComponentsInChildren<UIPageItem>(includeInactive: true);
        if (!listening)
        {
            OnValueChanged.AddListener(_ => UpdateScale());
            listening = true;
        }
        UpdateScale();
        PageIndex = Math.Clamp(initIndex, 0, Math.Max(0, _childs.Count - 1));
        SetIndex(PageIndex);
    }

    /// <summary>Shows a page, gliding there when asked; false, changing nothing, for a page that does not exist.</summary>
    public bool SetIndex(int pageIndex, bool animtor = false, Action? callback = null, float duration = 0.2f)
    {
        if (pageIndex < 0 || pageIndex > _childs.Count - 1) return false;
        PageIndex = pageIndex;
        var target = GetNormalizedX(pageIndex);
        KillTweens();
        if (animtor && MathF.Abs(target - HorizontalNormalizedPosition) > 0.001f)
        {
            TweenManager.Of(Node)
                .To(() => HorizontalNormalizedPosition, v => HorizontalNormalizedPosition = v, target, duration)
                .SetId(this).SetTarget(Node).SetUpdate(true)
                .OnComplete(() => Settled(callback));
        }
        else
        {
            NormalizedPosition = new Vector2(target, 0);
            Settled(callback);
        }
        return true;
    }

    private void Settled(Action? callback)
    {
        PageChanged.Invoke(PageIndex);
        callback?.Invoke();
    }

    public bool NextPage(Action? callback = null) => SetIndex(PageIndex + 1, true, callback, 0.2f);

    public bool PreviousPage(Action? callback = null) => SetIndex(Math.Max(PageIndex - 1, 0), true, callback, 0.2f);

    public bool CurrentPage(Action? callback = null) => SetIndex(PageIndex, true, callback, 0.5f);

    public UIPageItem? GetIndex(int pageIndex) => pageIndex >= 0 && pageIndex < _childs.Count ? _childs[pageIndex] : null;

    public int GetChildCount() => _childs.Count;

    /// <summary>Where page <paramref name="index"/> lies on the 0..1 scroll; a single page lies at 0.</summary>
    public float GetNormalizedX(int index) => _childs.Count < 2 ? 0f : index * (1f / (_childs.Count - 1));

    public override void OnBeginDrag(PointerEventData eventData)
    {
        KillTweens();
        _isUnderInertia = false;
        foreach (var item in _childs) item.UnSelect();
        base.OnBeginDrag(eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        _dragEndTime = (float)(Stage?.Time.TotalRealTime ?? 0);
        if (MathF.Abs(Velocity.X) < StopDeltaX)
        {
            StopMovement();
            Settle();
        }
        else _isUnderInertia = true;
        base.OnEndDrag(eventData);
    }

    protected override void Update()
    {
        base.Update();
        if (!_isUnderInertia || MathF.Abs(Velocity.X) >= StopDeltaX) return;
        _isUnderInertia = false;
        StopMovement();
        Settle();
    }

    /// <summary>Glides to the page nearest the centre.</summary>
    public void Settle()
    {
        KillTweens();
        if (_childs.Count < 2) return;
        SetIndex(NearestPage(), true, null, 0.2f);
    }

    /// <summary>Reports the page nearest the centre while the view scrolls.</summary>
    public void UpdateScale()
    {
        if (_childs.Count > 0) PageUpdateChanged.Invoke(NearestPage());
    }

    /// <summary>The page whose centre is horizontally nearest the view's centre; the first of equals.</summary>
    private int NearestPage()
    {
        var view = Viewport ?? Rect;
        var viewCentre = view.LocalRect.X + view.LocalRect.Width * 0.5f;
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < _childs.Count; i++)
        {
            var page = _childs[i].Rect;
            var local = page.LocalRect;
            var centre = view.InverseTransformPoint(page.TransformPoint(new Vector2(local.X + local.Width * 0.5f, local.Y + local.Height * 0.5f)));
            var distance = MathF.Abs(centre.X - viewCentre);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }
        return best;
    }

    private void KillTweens()
    {
        if ((Stage ?? Engine.Stage.Current) is { } stage) stage.Tweens.KillById(this);
    }
}
