namespace FreeCell.Desktop.Tests.Process;

/// <summary>Real windows share the one display: one test's full-screen window must not cover another's.</summary>
[CollectionDefinition(nameof(WindowCollection))]
public sealed class WindowCollection;
