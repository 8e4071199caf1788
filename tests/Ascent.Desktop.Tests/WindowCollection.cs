namespace Ascent.Desktop.Tests;

/// <summary>raylib keeps one global window, so tests that open one run one at a time.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection
{
}
