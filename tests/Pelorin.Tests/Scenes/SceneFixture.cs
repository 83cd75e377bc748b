/*
 * Gives each scene test a running platform and serves as its template source. The Platform
 * initialiser runs before the constructor body, so the application scope is already entered when
 * the fixture installs itself as MySceneManager.Templates. Tests then open screens by name,
 * advance time with Step or Run, and dispose the fixture to leave the scope.
 */
using Pelorin.Engine.Nodes;
using Pelorin.Scenes;
using Pelorin.ScenesManager;
using Pelorin.UI;
using Pelorin.UI.UIs;

namespace Pelorin.Tests.Scenes;

/// <summary>A running stage with screen templates made in code: a screen node, its canvas and a content node.</summary>
public sealed class SceneFixture : IDisposable, ISceneTemplates
{
    public const float Frame = 1f / 60f;

    public SceneFixture()
    {
        Platform.Stage.Logger = Platform.Log.CreateLogger("stage");
        MySceneManager.Templates = this;
    }

    public TestPlatform Platform { get; } = new();

    public MySceneManager Manager => MySceneManager.GetDefault();

    public BackgroundHelper Background => BackgroundHelper.Get();

    public List<string> Made { get; } = [];

    public Node? Instantiate(string name)
    {
        // A "Missing" name gives null, while a "Broken" one exists but throws, so both failures
        // can be tested; neither is recorded in Made.
        if (!Exists(name)) return null;
        if (name.StartsWith("Broken", StringComparison.Ordinal)) throw new InvalidDataException("no root node");
        Made.Add(name);
        return Screen(name);
    }

    public bool Exists(string name) => !name.StartsWith("Missing", StringComparison.Ordinal);

    public static Node Screen(string name)
    {
        var screen = new Node(name);
        var canvas = new Node("Canvas");
        screen.AddChild(canvas);
        canvas.AddChild(new Node("Root"));
        canvas.AddComponent<UICanvas>();
        return screen;
    }

    public void Step() => Platform.Stage.Step(Frame);

    public void Run(double seconds) => Platform.Run(seconds, Frame);

    public void Dispose() => Platform.Dispose();
}

public class HelpScene : BaseScene;

public class SettlementScene : BaseScene;
