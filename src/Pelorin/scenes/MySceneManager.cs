using System.Numerics;
using Pelorin.Engine.Nodes;
using Pelorin.Helpers;
using Pelorin.Scenes;
using Pelorin.Storage;
using Pelorin.UI;

namespace Pelorin.ScenesManager;

/// <summary>
/// A stack of screens: it opens, hides, shows and closes them with their effects, gives each its
/// drawing layer, keeps the dim background under the top screen and answers the back key for the
/// top screen. There are two, each on its own persistent node: the default one for the game's
/// screens and the loading one, drawn above, for the start-up screen.
/// </summary>
public sealed class MySceneManager : DelayBehaviour
{
    public const float DefaultGray = 0.5f;
    public const float CloseGray = 0.78f;
    private const int LayerStep = 100;
    private const int OrderStep = 2500;

    // The tutorial and the settlement screen sit over the play screen without counting as popups
    // for the banner. They are game screens this framework cannot name as types.
    private const string HelpSceneName = "HelpScene";
    private const string SettlementSceneName = "SettlementScene";

    public readonly List<BaseScene> scenes = [];
    public readonly List<BaseScene> alls = [];
    public int orderLayer;

    /// <summary>Told after every change whether a popup-type stack is showing (the advertising banner listens).</summary>
    public event ChangeScene? ChangeSceneEvent;

    /// <summary>Where screen templates come from; the asset loader unless a host or test sets another.</summary>
    public static ISceneTemplates Templates
    {
        get => Stacks.Templates ??= new LoaderSceneTemplates();
        set => Stacks.Templates = value;
    }

    /// <summary>Every manager made so far in this scope, by ascending order; none outside a scope.</summary>
    public static IReadOnlyList<MySceneManager> AllManagers
    {
        get
        {
            if (AppScope.Current?.Part<Scope>() is not { } stacks) return [];
            lock (stacks.Gate) return [.. stacks.Managers.Where(pair => !pair.Value.IsDestroyed).OrderBy(pair => pair.Key).Select(pair => pair.Value)];
        }
    }

    public static MySceneManager GetDefault() => Get(0, "default_scenemanager");

    public static MySceneManager GetLoading() => Get(1, "loading_scenemanager");

    /// <summary>The manager of <paramref name="order"/>, made on its own persistent node the first time.</summary>
    public static MySceneManager Get(int order, string name)
    {
        var stacks = Stacks;
        lock (stacks.Gate)
        {
            if (stacks.Managers.TryGetValue(order, out var existing) && !existing.IsDestroyed) return existing;
            var manager = PersistentNodes.FindOrCreate(name).GetOrAddComponent<MySceneManager>();
            manager.orderLayer = order;
            stacks.Managers[order] = manager;
            EscapeInputHelper.Get().Append(manager.OnBackPressed, order);
            return manager;
        }
    }

    public int Count() => scenes.Count;

    public BaseScene? GetTopScene() => scenes.Count > 0 ? scenes[^1] : null;

    public BaseScene? GetDownScene() => scenes.Count > 0 ? scenes[0] : null;

    public List<BaseScene> GetScenes() => [.. scenes];

    public List<BaseScene> GetScenesInHierarchy() => [.. alls];

    /// <summary>The lowest screen in the stack whose node carries a <typeparamref name="T"/>.</summary>
    public T? GetScene<T>() where T : class
    {
        foreach (var scene in scenes)
            if (scene.GetComponent<T>() is { } found) return found;
        return null;
    }

    /// <summary>
    /// Replaces the whole stack with the screen made from template <paramref name="name"/>. A
    /// template that does not exist or cannot be made throws, naming it; callers that open a screen
    /// only when it exists ask <see cref="Templates"/> first.
    /// </summary>
    public T Navigation<T>(string name, SceneEffect? _openEffect = null, SceneEffect? _closeEffect = null) where T : BaseScene, new() =>
        Navigation<T>(MakeScene(name), _openEffect, _closeEffect, DefaultGray);

    /// <summary>Closes every screen of the stack (all at once) and opens <paramref name="sceneObject"/> as the only one.</summary>
    public T Navigation<T>(Node sceneObject, SceneEffect? _openEffect = null, SceneEffect? _closeEffect = null, float grayColor = DefaultGray) where T : BaseScene, new()
    {
        foreach (var scene in scenes.ToArray()) CloseAndDestroy(scene, _closeEffect);
        scenes.Clear();
        return ShowNewScene<T>(sceneObject, grayColor, _openEffect);
    }

    /// <summary>Opens the screen made from template <paramref name="name"/> over the top one; a missing template throws as in <see cref="Navigation{T}(string, SceneEffect?, SceneEffect?)"/>.</summary>
    public T Popup<T>(string name, SceneEffect? _openEffect = null, SceneEffect? _hideEffect = null, SceneEffect? _hideEffectInBase = null) where T : BaseScene, new() =>
        Popup<T>(MakeScene(name), _openEffect, _hideEffect, _hideEffectInBase, DefaultGray);

    /// <summary>Opens <paramref name="sceneObject"/> over the top screen, which stays in the stack.</summary>
    public T Popup<T>(Node sceneObject, SceneEffect? _openEffect = null, SceneEffect? _hideEffect = null, SceneEffect? _hideEffectInBase = null, float grayColor = DefaultGray) where T : BaseScene, new()
    {
        if (GetTopScene() is { } top)
            top.PlayEffect(Count() < 2 ? _hideEffectInBase : _hideEffect, BaseScene._Hiding, BaseScene._Hided);
        return ShowNewScene<T>(sceneObject, grayColor, _openEffect);
    }

    /// <summary>Closes the top screen and shows the one below it again.</summary>
    public void Close(SceneEffect? _closeEffect = null, SceneEffect? _showEffect = null, SceneEffect? _showEffectInBase = null, float grayColor = CloseGray)
    {
        if (scenes.Count == 0) return;
        var closing = scenes[^1];
        scenes.RemoveAt(scenes.Count - 1);
        CloseAndDestroy(closing, _closeEffect);
        if (GetTopScene() is { } top)
        {
            top.Node.SetActive(true);
            top.Node.Rect.Position = Vector2.Zero;
            top.Node.Rect.LocalScale = Vector2.One;
            top.PlayEffect(Count() < 2 ? _showEffectInBase : _showEffect, BaseScene._Showing, BaseScene._Showed);
        }
        UpdateLayer(grayColor);
        if (ChangeSceneEvent is { } changed)
            changed(scenes.Count >= 2 && !IsA(scenes[^1], SettlementSceneName));
    }

    /// <summary>Closes <paramref name="baseScene"/> wherever it is in the stack; the others keep their layers.</summary>
    public void Close(BaseScene? baseScene, SceneEffect? _closeEffect = null, SceneEffect? _showEffect = null, SceneEffect? _showEffectInBase = null)
    {
        if (baseScene is null) return;
        if (scenes.Contains(baseScene))
        {
            if (baseScene == GetTopScene())
            {
                Close(_closeEffect, _showEffect, _showEffectInBase, CloseGray);
            }
            else
            {
                scenes.Remove(baseScene);
                CloseAndDestroy(baseScene, _closeEffect);
            }
        }
        ChangeSceneEvent?.Invoke(scenes.Count > 1);
    }

    /// <summary>Gives the stack's screens their layers and sets the dim background (level 0 when a no-effect opening is among <paramref name="effects"/>).</summary>
    public void UpdateLayer(float grayColor = CloseGray, params SceneEffect?[] effects)
    {
        var dim = effects.Any(effect => effect is not null && effect.Equals((SceneEffect)SceneEffects.NoneEffect)) ? 0f : grayColor;
        for (var i = 0; i < scenes.Count; i++) scenes[i].UpdateLayer(LayerStep * (i + 1) + OrderStep * orderLayer);
        BackgroundHelper.Get().UpdateLayer(dim);
    }

    protected override void OnDestroy()
    {
        if (AppScope.Current?.Part<Scope>() is not { } stacks) return;
        lock (stacks.Gate)
            if (stacks.Managers.TryGetValue(orderLayer, out var registered) && registered == this) stacks.Managers.Remove(orderLayer);
    }

    private static Scope Stacks => AppScope.Required.Part<Scope>();

    // A screen that cannot be made fails here, with its name, rather than as a null far from the cause.
    private static Node MakeScene(string name)
    {
        Node? node;
        try
        {
            node = Templates.Instantiate(name);
        }
        catch (Exception error)
        {
            throw new InvalidOperationException($"The screen template '{name}' could not be made: {error.Message}", error);
        }
        return node ?? throw new InvalidOperationException($"There is no screen template '{name}'");
    }

    private T ShowNewScene<T>(Node node, float grayColor, SceneEffect? openEffect) where T : BaseScene, new()
    {
        node.SetParent(Node, worldPositionStays: false);
        node.SetAsLastSibling();
        var scene = node.GetComponent<T>() ?? node.AddComponent<T>();
        scenes.Add(scene);
        alls.Add(scene);
        UpdateLayer(grayColor, openEffect);
        scene.PlayEffect(openEffect, BaseScene._Opening, BaseScene._Opened);
        ChangeSceneEvent?.Invoke(scenes.Count > 1 && !IsA(scene, HelpSceneName) && !IsA(scene, SettlementSceneName));
        return scene;
    }

    private void CloseAndDestroy(BaseScene scene, SceneEffect? closeEffect) =>
        scene.PlayEffect(closeEffect, BaseScene._Closing, BaseScene._Closed, () =>
        {
            scene.Node.Destroy();
            alls.Remove(scene);
            BackgroundHelper.Get().UpdateLayer(DefaultGray);
        });

    private static bool IsA(BaseScene scene, string className)
    {
        for (var type = scene.GetType(); type is not null; type = type.BaseType)
            if (type.Name == className) return true;
        return false;
    }

    private bool OnBackPressed()
    {
        if (GetTopScene() is not { } top) return false;
        if (top.SceneState is not (BaseScene._Opened or BaseScene._Showed)) return true;
        top.OnEscClick?.Invoke();
        return true;
    }

    private sealed class Scope
    {
        public readonly Lock Gate = new();
        public readonly Dictionary<int, MySceneManager> Managers = [];
        public ISceneTemplates? Templates;
    }
}
