using Pelorin.Engine.Nodes;
using Pelorin.Engine.UI;

namespace Pelorin.UI.UIs;

/// <summary>Tabs that show one page at a time; tapping a tab's button shows its page.</summary>
public sealed class UITabView : Component
{
    public List<UITabItem> items { get; set; } = [];

    /// <summary>Fired with the index of the tab shown.</summary>
    public UIEvent<int> onChanged { get; private set; } = new();

    public int Index { get; private set; }

    protected override void Awake()
    {
        for (var i = 0; i < items.Count; i++)
        {
            var index = i;
            items[i].Complex?.Node.GetComponent<Button>()?.OnClick.AddListener(() => SetIndex(index));
        }
        SetIndex(0);
    }

    protected override void OnCloned(CloneMap map)
    {
        items = [.. items.Select(item => new UITabItem { Complex = map.RemapOrNull(item.Complex), Object = map.RemapOrNull(item.Object) })];
        onChanged = new UIEvent<int>();
    }

    /// <summary>Shows the tab at <paramref name="index"/>, taken into the range of tabs.</summary>
    public void SetIndex(int index)
    {
        if (items.Count == 0) return;
        Index = Math.Clamp(index, 0, items.Count - 1);
        for (var i = 0; i < items.Count; i++) items[i].Object?.SetActive(i == Index);
        foreach (var item in items) item.Complex?.SetState(item.Object is { ActiveSelf: true });
        onChanged.Invoke(Index);
    }
}
