namespace Pelorin.Engine.Tests.Window;

/// <summary>raylib has one window per process: tests that open it take turns.</summary>
[CollectionDefinition(nameof(WindowCollection), DisableParallelization = true)]
public sealed class WindowCollection;
