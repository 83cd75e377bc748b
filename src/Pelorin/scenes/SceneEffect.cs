namespace Pelorin.ScenesManager;

/// <summary>Animates a screen through one lifecycle stage and calls <paramref name="completion"/> exactly once when done.</summary>
public delegate void SceneEffect(BaseScene scene, Action? completion);
