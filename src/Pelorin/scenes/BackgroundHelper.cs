using System.Numerics;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Rendering;
using Pelorin.Engine.Tweens;
using Pelorin.Engine.UI;
using Pelorin.Helpers;
using Pelorin.ScenesManager;
using Pelorin.UI.UIs;

namespace Pelorin.UI;

/// <summary>
/// The shared dim background: a full-screen black image that sits just under the top screen,
/// fades to the dim level while more than one screen is shown and swallows the touches that
/// miss the top screen.
/// </summary>
public sealed class BackgroundHelper : SingletonBehaviour<BackgroundHelper>
{
    /// <summary>Seconds the dim level takes to change, in real time.</summary>
    public const double FadeSeconds = 1.0;

    public UICanvas UICanvas = null!;
    public Image Background = null!;

    protected override void Awake()
    {
        UICanvas = Node.GetOrAddComponent<UICanvas>();
        UICanvas.Raycaster.Enabled = false;
        Node.Rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        var background = new Node("Background");
        Node.AddChild(background);
        background.Rect.SetAnchors(Vector2.Zero, Vector2.One);
        background.Rect.SizeDelta = Vector2.Zero;
        Background = background.AddComponent<Image>();
        Background.Color = Color.Clear;
    }

    /// <summary>Places the dim background under the top screen of all managers and fades it to the level that fits.</summary>
    public void UpdateLayer(float grayColor = 0.5f)
    {
        var shown = MySceneManager.AllManagers.SelectMany(manager => manager.GetScenesInHierarchy()).Where(scene => !scene.IsDestroyed).ToList();
        if (shown.Count == 0) return;
        var layers = shown.Select(scene => scene.GetLayer()).ToList();
        int max = layers.Max(), min = layers.Min();
        UICanvas.Canvas.SortingOrder = max - 5 > min + 5 ? max - 5 : min + 5;
        UICanvas.Raycaster.Enabled = shown.Count > 1;
        var stacked = MySceneManager.AllManagers.Sum(manager => manager.Count());
        var tweens = TweenManager.Of(Node);
        tweens.Kill(Background);
        Background.DOFade(stacked > 1 ? grayColor : 0f, FadeSeconds).SetUpdate(realTime: true);
    }
}
